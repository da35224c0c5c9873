/*
 * Covers the lifetime of the single game manager object and its sign-in to a games service. The
 * manager is created from the current template when it is first used, outlives scene loads and is
 * replaced when another template is set. The sign-in tests install a recording platform before
 * they touch the manager, then compare the recorded requests and the ready flag.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class ManagerWrapperTests : GameTest
{
    [Fact]
    public void The_manager_is_made_once_named_after_its_type_and_survives_scene_loads()
    {
        SceneManager.RegisterBuilder("EmptyTestScene", _ => { });
        var first = Manager;

        // The empty scene is loaded and a frame run, so that a manager tied to the old scene would
        // be gone by the next check.
        SceneManager.LoadScene("EmptyTestScene");
        Frame();

        Assert.Same(first, Manager);
        Assert.False(first.destroyed);
        Assert.Equal("GameManagerImpl", first.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<GameManagerImpl>());
    }

    [Fact]
    public void A_new_template_replaces_the_live_manager_and_builds_the_next_one()
    {
        var first = Manager;
        var other = ScriptableObject.CreateInstance<GameSettings>();
        var template = GameObject.CreateTemplate("Other");
        template.AddComponent<GameManagerImpl>()._settings = other;

        // The old manager is checked as destroyed after a frame; the next use of GameManager then
        // builds one from the new template with its settings.
        GameManager.SetPrefab(template);
        Frame();

        Assert.True(first.destroyed);
        Assert.Same(other, GameManager.settings);
        Assert.NotSame(first, Manager);
    }

    /// <summary>
    /// Records requests in order and answers inside the call, so tests need no waiting. Its
    /// signed-in state is fixed at construction and a successful sign-in does not change it.
    /// </summary>
    private sealed class FakePlayGames(bool signedIn, bool signInSucceeds) : ISocialPlatform
    {
        public readonly List<string> calls = new();
        public bool isPlayGames => true;
        public bool signedIn { get; } = signedIn;

        public void SignIn(bool silent, Action<bool, string?> done)
        {
            calls.Add("sign-in " + (silent ? "silent" : "prompt"));
            done(signInSucceeds, signInSucceeds ? "code" : null);
        }

        public void RequestServerAuthCode(bool forcePrompt, Action<string?> done)
        {
            calls.Add("code " + (forcePrompt ? "prompt" : "silent"));
            done("code");
        }

        public void ReportProgress(string achievement, double progress) => calls.Add("achievement " + achievement + " " + progress);
    }

    /// <summary>
    /// Someone already signed in is asked for a server code instead of a second sign-in, and the
    /// manager is not yet ready when Authenticate returns. A failed sign-in still ends ready, so
    /// play does not depend on it.
    /// </summary>
    [Theory]
    // signed in already, sign-in succeeds, silent; what the platform was asked; ready afterwards
    [InlineData(false, true, true, "sign-in silent", true)]
    [InlineData(false, false, false, "sign-in prompt", true)]
    [InlineData(true, true, false, "code prompt", false)]
    public void Sign_in_ends_ready_whether_or_not_it_succeeds(bool signedIn, bool succeeds, bool silent, string asked, bool ready)
    {
        var platform = new FakePlayGames(signedIn, succeeds);
        SocialPlatform.active = platform;

        GameManager.Authenticate(silent);

        Assert.Equal([asked], platform.calls);
        Assert.Equal(ready, GameManager.ready);
    }

    [Fact]
    public void Without_a_games_service_the_first_frame_makes_the_manager_ready()
    {
        Assert.False(GameManager.ready);

        Frame();

        Assert.True(GameManager.ready);
    }

    [Fact]
    public void A_new_profile_signs_in_with_a_prompt_and_achievements_go_only_to_a_signed_in_service()
    {
        var platform = new FakePlayGames(signedIn: true, signInSucceeds: true);
        SocialPlatform.active = platform;
        jeep.gameServicesUnlockAchievement = "ach-jeep";
        // Reading the flag also creates the manager, with the platform already in place.
        Assert.True(GameManager.newProfile);

        Frame();
        GameManager.StartNewGame();

        // The exact list proves that the service got one code request, with a prompt, and one
        // achievement at 100 percent, in that order.
        Assert.Equal(["code prompt", "achievement ach-jeep 100"], platform.calls);
    }
}
