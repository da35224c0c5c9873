/*
 * Checks how a Transform combines its local placement with its parent's, how active state passes
 * down the hierarchy, and what PlayerPrefs keeps across a reload. The base fixture's field
 * initialisers build the TestWorld and a scene before a test body runs, so the tests can create
 * objects and write files at once. The transform tests change a parent and read the child's world
 * values back. The preference tests use Reload in place of a restart, because it drops what was
 * only in memory and reads the saved file again.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class TransformAndPrefsTests : EngineFixture
{
    [Fact]
    public void World_values_follow_the_parent_and_survive_reparenting()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = 90;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then translation: local (1, 0) doubles to (2, 0),
        // turns by 90° to (0, 2) and moves by (10, 0) to (10, 2).
        AssertNear(new Vector3(10, 2, 0), child.transform.position);
        Assert.Equal(90f, child.transform.rotation);
        AssertNear(new Vector2(0, 1), child.transform.right);

        // With no parent left to supply them, the world values have to move into the child's local
        // ones, which is why the parent's scale of 2 shows up in localScale below.
        child.transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), child.transform.position);
        Assert.Equal(90f, child.transform.rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.localScale);
    }

    [Fact]
    public void Rewriting_an_unchanged_placement_keeps_the_world_values_and_each_real_change_reaches_the_children()
    {
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vector3(1, 0, 0);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var version = child.transform.worldVersion;

        // Setters given an equal value must not raise the child's worldVersion, which was read
        // before these writes.
        parent.transform.localPosition = parent.transform.localPosition;
        parent.transform.localRotation = parent.transform.localRotation;
        parent.transform.localScale = parent.transform.localScale;
        Assert.Equal(version, child.transform.worldVersion);

        // The child is read after each single change, so each setter has to refresh it by itself:
        // (1, 0) + (0, 1), then (1, 0) + (0, 2), then (0, 2) alone.
        parent.transform.localRotation = 90;
        AssertNear(new Vector3(1, 1, 0), child.transform.position);
        parent.transform.localScale = new Vector3(2, 2, 1);
        AssertNear(new Vector3(1, 2, 0), child.transform.position);
        parent.transform.localPosition = Vector3.Zero;
        AssertNear(new Vector3(0, 2, 0), child.transform.position);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_inactive_until_the_parent_is_active()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Preferences_survive_a_restart_of_the_store_only_once_saved()
    {
        PlayerPrefs.SetInt("music_on", 0);
        PlayerPrefs.SetFloat("volume", 0.25f);
        PlayerPrefs.SetString("nick", "Zoë");
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("unsaved", 1);
        PlayerPrefs.Reload();

        // The fallback of 1 differs from the stored 0, so a saved zero cannot pass for a missing
        // key.
        Assert.Equal(0, PlayerPrefs.GetInt("music_on", 1));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Zoë", PlayerPrefs.GetString("nick"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
        Assert.Equal(5, PlayerPrefs.GetInt("missing", 5));
    }

    [Fact]
    public void A_damaged_preference_file_starts_from_defaults()
    {
        File.WriteAllText(Path.Combine(Application.persistentDataPath, "prefs.json"), "{ not json");
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("x", 3));
        // The unreadable file must not block later saves either: the new value has to replace it
        // and load again.
        PlayerPrefs.SetInt("x", 4);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(4, PlayerPrefs.GetInt("x", 3));
    }

    /// <summary>
    /// Rotation leaves rounding errors, so exact equality would fail. A NaN component fails as
    /// well, since a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
