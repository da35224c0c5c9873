using Tarnwick.Engine;

namespace Tarnwick.Game.UI;

/// <summary>
/// Every colour the interface is built in, named for what it is used for. The menus are a warm paper card on a dimmed
/// backdrop with candy buttons; the ride's HUD is darker glass over the track, in colours of its own.
/// </summary>
public static class Palette
{
    // ---- menus: text ----
    public static readonly Color Text = Color.FromHex("#23293D");
    public static readonly Color TextMuted = Color.FromHex("#5B6275");
    /// <summary>Titles of cards and dialogs, and the faces of the amount pills under them.</summary>
    public static readonly Color Heading = Color.FromHex("#2F5DA8");
    /// <summary>The text of an entry that is gone (a removed friend).</summary>
    public static readonly Color TextGone = Color.FromHex("#9AA0AC");

    // ---- menus: surfaces ----
    public static readonly Color Panel = Color.FromHex("#FFF9EF");
    public static readonly Color PanelShadow = new(0, 0, 0, 0.28f);
    /// <summary>Behind an open dialog: the screen under it, dimmed.</summary>
    public static readonly Color DimmedBackdrop = new(0.06f, 0.09f, 0.16f, 0.62f);
    /// <summary>A well sunk into a card that holds a list.</summary>
    public static readonly Color ListWell = Color.FromHex("#EEF1F6");
    /// <summary>The paper of the settings and profile pages.</summary>
    public static readonly Color Page = Color.FromHex("#F3E9D7");
    /// <summary>A see-through dark pill over the backdrop (the top bar's counters and profile).</summary>
    public static readonly Color Glass = new(0, 0, 0, 0.3f);
    /// <summary>The top bar's profile button, lighter than the counters beside it.</summary>
    public static readonly Color GlassFaint = new(0, 0, 0, 0.25f);
    /// <summary>A level button's face, tinted so that the grey look of a locked level is plain to see.</summary>
    public static readonly Color LevelFace = Color.FromHex("#FFF1C9");

    // ---- menus: buttons (each face with the darker lip under it) ----
    public static readonly Color PrimaryButton = Color.FromHex("#43B649");
    public static readonly Color PrimaryButtonLip = Color.FromHex("#2D8A33");
    public static readonly Color DangerButton = Color.FromHex("#E4573D");
    public static readonly Color DangerButtonLip = Color.FromHex("#B23A25");
    public static readonly Color AccentButton = Color.FromHex("#2F80ED");
    public static readonly Color AccentButtonLip = Color.FromHex("#1F5FB8");
    /// <summary>A small button that should not draw the eye (remove a friend).</summary>
    public static readonly Color QuietButton = Color.FromHex("#B8BFCC");
    public static readonly Color FocusRing = Color.white;
    /// <summary>The ring on the light paper of the windows (settings, friends, a level's summary), where white would not show.</summary>
    public static readonly Color FocusRingOnPaper = Heading;

    // ---- menus: marks ----
    /// <summary>What the player earns: stars, coins, a level's wings.</summary>
    public static readonly Color Reward = Color.FromHex("#F8C13A");
    /// <summary>A star still to be earned.</summary>
    public static readonly Color RewardMissing = Color.FromHex("#D6DAE3");
    public static readonly Color Gem = Color.FromHex("#34C3F0");
    /// <summary>The red dot of an entry that wants attention.</summary>
    public static readonly Color Notification = Color.FromHex("#E53935");

    // ---- menus: lists ----
    /// <summary>The sheet a list is printed on, and the tabs that choose what it lists.</summary>
    public static readonly Color ListSheet = Color.white;
    public static readonly Color ListRow = Color.FromHex("#F4F6FA");
    /// <summary>The player's own row in a list.</summary>
    public static readonly Color OwnRow = Color.FromHex("#FFE9A8");
    public static readonly Color AvatarDisc = Color.FromHex("#DCE6F5");

    // ---- menus: upgrade bars ----
    public static readonly Color BarTrack = Color.FromHex("#DCE1EA");
    /// <summary>Upgrade steps bought but not fitted.</summary>
    public static readonly Color BarOwned = Color.FromHex("#A9D8AC");

    // ---- daily reward cards ----
    public static readonly Color RewardCard = new(1, 0.976f, 0.937f);
    public static readonly Color RewardCardEdge = new(0.85f, 0.8f, 0.7f);
    public static readonly Color RewardCardText = new(0.14f, 0.16f, 0.24f);
    /// <summary>The glow around the card of today's reward.</summary>
    public static readonly Color RewardCardGlow = new(0.97f, 0.76f, 0.23f);

    // ---- stages that show the interface on its own ----
    public static readonly Color StageSky = Color.FromHex("#8FCBF2");
    public static readonly Color StageGrass = Color.FromHex("#6DBE5A");

    // ---- the ride's HUD and the start-up screens ----
    /// <summary>Text and pictures over the track.</summary>
    public static readonly Color HudText = new(1f, 0.98f, 0.92f);
    /// <summary>Text on a light picture (the photo card).</summary>
    public static readonly Color HudTextOnLight = new(0.13f, 0.12f, 0.10f);
    /// <summary>The glass behind the HUD's gauges and cards.</summary>
    public static readonly Color HudPanel = new(0.05f, 0.08f, 0.06f, 0.72f);
    /// <summary>The go pedal and the buttons that carry on.</summary>
    public static readonly Color HudGo = new(0.30f, 0.62f, 0.22f);
    /// <summary>The brake pedal, an empty tank and a checkpoint.</summary>
    public static readonly Color HudStop = new(0.90f, 0.30f, 0.16f);
    /// <summary>The game's name, the progress bar and a star.</summary>
    public static readonly Color HudGold = new(1f, 0.78f, 0.16f);
    /// <summary>The buttons beside the main one (tilt, restart, watch an ad).</summary>
    public static readonly Color HudSecondary = new(0.25f, 0.56f, 0.86f);
}
