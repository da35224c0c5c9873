/*
 * Plays the reset hold in simulated time and watches the panel, the server requests and the game's
 * state. The constructor registers a flag in place of the intro scene, starts the client, gives
 * the player 500 coins and wires two hold areas to the panel before activating it. Run sets both
 * inputs and then lets frames pass, so a sequence of holds keeps its state from one stretch to the
 * next. A reset counts as complete when the panel has closed, the server's new device is taken
 * over and the intro has been loaded.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Server;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>
/// The reset hold with the desktop's two hands: the left area held by the mouse, the right one by its key. Only
/// five unbroken seconds of both reset the progress, through the server, and start the game over at the intro.
/// </summary>
public sealed class ResetProgressTests : ServerClientTest
{
    /// <summary>
    /// Seconds per simulated frame: five seconds of holding are 100 frames, and a gap of one Step
    /// is a single frame.
    /// </summary>
    private const float Step = 0.05f;
    private static readonly Guid NewDevice = Guid.Parse("6d1f6a4e-0c3b-4a8e-9a51-3f0e2b7c9d11");

    private readonly ModalPanel dialog;
    private readonly ResetProgressPanel panel;
    private readonly HoldArea left;
    private bool introLoaded;

    public ResetProgressTests()
    {
        // The builder just sets the flag, so a restart can be observed without building a real
        // intro.
        SceneManager.RegisterBuilder(GameScenes.Intro, _ => introLoaded = true);
        SceneManager.CreateScene("settings");
        dialog = ModalPanel.Build(UIStyle.Canvas("menu").transform);
        Start();
        // Progress worth losing: it must be 0 after a reset and still 500 after a refusal.
        GameManager.AddCoins(500, save: true);

        var go = new GameObject("Reset Progress");
        go.SetActive(false);
        left = new GameObject("left").AddComponent<HoldArea>();
        var right = new GameObject("right").AddComponent<HoldArea>();
        right.key = KeyCode.L;
        panel = go.AddComponent<ResetProgressPanel>();
        panel.leftArea = left;
        panel.rightArea = right;
        go.SetActive(true);
    }

    /// <summary>A stretch of time with the left area (mouse) and the right area (key) held or not.</summary>
    public sealed record Hold(bool mouse, bool key, float seconds);

    /// <summary>
    /// The times keep clear of the limit on both sides: 5.2 s are 104 frames and 4.9 s are 98. Two
    /// stretches of 4.9 s add up to 9.8 s, yet the one frame between them must start the count
    /// afresh.
    /// </summary>
    public static TheoryData<string, Hold[], bool> Holds => new()
    {
        { "both for five seconds", [new(true, true, 5.2f)], true },
        { "the mouse alone", [new(true, false, 7)], false },
        { "the key alone", [new(false, true, 7)], false },
        { "one let go at 4.9 s, then 4.9 s more", [new(true, true, 4.9f), new(false, true, Step), new(true, true, 4.9f)], false },
        { "one let go at 4.9 s, then five seconds more", [new(true, true, 4.9f), new(true, false, Step), new(true, true, 5.2f)], true },
    };

    [Theory, MemberData(nameof(Holds))]
    public void Only_five_unbroken_seconds_of_both_areas_reset_and_restart_at_the_intro(string what, Hold[] holds, bool resets)
    {
        server.Reply("POST", "/api/simple/reset", "{\"device\": \"" + NewDevice + "\"}");
        var player = GameManager.playerUuid;

        foreach (var hold in holds) Run(hold);

        // Without a full hold the panel stays open and no request may have gone out.
        if (!resets)
        {
            Assert.True(panel.isActiveAndEnabled, what);
            Assert.Empty(server.To("/api/simple/reset"));
            return;
        }
        Assert.False(panel.gameObject.activeSelf, what);
        RunUntil(() => introLoaded, "the restart at the intro");
        Assert.Equal(NewDevice, GameManager.deviceUuid);
        // The reset swaps the device but keeps the player, and the coins are gone from the saved
        // progress as well as from memory.
        Assert.Equal(player, GameManager.playerUuid);
        Assert.Equal(0, GameManager.coins);
        Assert.Equal(0, SavedProgress().coins);
    }

    [Fact]
    public void A_refused_reset_shows_the_failure_and_keeps_the_progress()
    {
        server.Reply("POST", "/api/simple/reset", "{}", status: 500);
        var device = GameManager.deviceUuid;

        Run(new Hold(true, true, 5.2f));
        Await("/api/simple/reset");
        RunUntil(() => dialog.visible && dialog.titleText!.text == Localization.GetText("store.failed"), "the failure dialog");

        Assert.Equal(device, GameManager.deviceUuid);
        Assert.Equal(500, GameManager.coins);
        // Frames after the dialog give a mistaken restart the chance to reach the intro before the
        // flag is checked.
        Frames(3);
        Assert.False(introLoaded);
    }

    [Fact]
    public void With_a_gamepad_the_two_shoulder_buttons_hold_the_two_areas()
    {
        server.Reply("POST", "/api/simple/reset", "{\"device\": \"" + NewDevice + "\"}");
        left.padKey = KeyCode.GamepadLeftShoulder;
        panel.rightArea!.padKey = KeyCode.GamepadRightShoulder;
        Input.SimulateGamepad(true, "Test Pad");
        Input.SimulateGamepadButton(KeyCode.GamepadLeftShoulder, true);
        // 140 frames are seven seconds, well past the limit, so it is the missing second shoulder
        // that prevents the reset.
        HeadlessHost.Run(new HostOptions { frames = 140, headlessFrameTime = Step });
        Assert.True(panel.isActiveAndEnabled, "one shoulder alone does not reset");

        Input.SimulateGamepadButton(KeyCode.GamepadRightShoulder, true);
        // The left shoulder is still down from before; the five seconds count from the moment the
        // right one joins it.
        HeadlessHost.Run(new HostOptions { frames = 104, headlessFrameTime = Step });
        Assert.False(panel.gameObject.activeSelf);
        RunUntil(() => introLoaded, "the restart at the intro");
        Assert.Equal(NewDevice, GameManager.deviceUuid);
    }

    /// <summary>
    /// Both inputs are set before time passes and stay as they are afterwards, until the next Hold
    /// changes them.
    /// </summary>
    private void Run(Hold hold)
    {
        if (hold.mouse) left.OnPointerDown(new PointerEventData());
        else left.OnPointerUp(new PointerEventData());
        Input.Simulate(KeyCode.L, hold.key);
        // Rounded, because a float quotient such as 5.2 / 0.05 can land just under the whole
        // number and a plain cast would lose a frame.
        HeadlessHost.Run(new HostOptions { frames = (int)MathF.Round(hold.seconds / Step), headlessFrameTime = Step });
    }
}
