/*
 * Pins down how the ride camera frames the track: its offset for a screen shape, its limits while
 * following, and the size of the backdrop hung on it. The offset is computed directly from an
 * aspect ratio, whereas the other two tests build a scene and run one frame before they measure.
 * Following is then driven by hand through Follow, so the time step is fixed.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class CameraTests : GameTest
{
    /// <summary>
    /// At 16:9 and at 2:1 the camera keeps the same height and depth and only x differs; at 4:3 it
    /// moves back from -20.1 to -29.033 and rises as well.
    /// </summary>
    [Theory]
    [InlineData(16f / 9, 9.9f, 2.1f, -20.1f)]
    [InlineData(4f / 3, 12.752f, 3.033f, -29.033f)]
    [InlineData(2f, 10.436f, 2.1f, -20.1f)]
    public void The_offset_looks_ahead_and_narrow_screens_pull_back(float aspect, float x, float y, float z)
    {
        var camera = new GameObject("Camera").AddComponent<CameraScript>();

        camera.ComputeOffset(aspect);

        Assert.Equal(x, camera.currentOffset.X, 0.002f);
        Assert.Equal(y, camera.currentOffset.Y, 0.002f);
        Assert.Equal(z, camera.currentOffset.Z, 0.002f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_camera_never_passes_the_end_and_limited_zoom_stays_at_one_and_a_half(bool limitZoom)
    {
        PlayerPrefs.SetInt(PlayerPrefsKeys.LimitZoomEnabled, limitZoom ? 1 : 0);
        SceneManager.CreateScene("Track");
        var vehicle = new GameObject("Vehicle");
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
        var camera = go.AddComponent<CameraScript>();
        camera.player = vehicle.transform;
        camera.endPosition = new Vector3(60, 4, 0);
        Frame();

        var maxZoom = 0f;
        // The vehicle covers 0.4 a step, 20 units a second. It reaches the end at x = 60 in step
        // 150 and is at 120.4 when finished turns true in step 301, so the limit is tested both
        // before and after the finish.
        for (var step = 0; step < 400; step++)
        {
            // A fast vehicle that runs on far past the end of the track.
            vehicle.transform.position = new Vector3(step * 0.4f, MathF.Sin(step * 0.1f) * 3, 0);
            camera.finished = step > 300;
            camera.Follow(0.02f);
            Assert.True(go.transform.position.X <= 60 + 1e-4f, "camera at x " + go.transform.position.X + " in step " + step);
            maxZoom = MathF.Max(maxZoom, camera.currentZoom);
        }

        // The peak is judged, not the last value. Without the limit it must reach at least 1.5,
        // which shows that this drive is fast enough to put the limit to the test.
        if (limitZoom) Assert.InRange(maxZoom, 1f, 1.5f);
        else Assert.InRange(maxZoom, 1.5f, 2f);
    }

    [Fact]
    public void The_far_picture_hangs_straight_ahead_and_spans_a_tenth_more_than_the_screen()
    {
        SceneManager.CreateScene("Track");
        var go = new GameObject("Camera");
        var lens = go.AddComponent<Camera>();
        go.AddComponent<CameraScript>().player = new GameObject("Vehicle").transform;
        var picture = new GameObject("Backdrop");
        picture.transform.SetParent(go.transform, false);
        // The object is inactive while the layer is added, so the pivot is already set when it
        // becomes active.
        picture.SetActive(false);
        picture.AddComponent<BackdropLayer>().pivot = new Vector2(0.5f, 0.5f);
        picture.SetActive(true);
        Frame();

        var (min, max) = picture.GetComponent<MeshRenderer>()!.worldBounds;
        var centre = lens.WorldToViewportPoint((min + max) / 2);
        Assert.Equal(0.5f, centre.X, 0.02f);
        Assert.Equal(0.5f, centre.Y, 0.02f);
        // Viewport coordinates run from 0 to 1 across the screen, so a centred width of 1.1
        // reaches from about -0.05 to 1.05.
        Assert.Equal(1.1f, lens.WorldToViewportPoint(max).X - lens.WorldToViewportPoint(min).X, 0.01f);
    }
}
