using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>The scenes the game is made of, and the one a normal start opens.</summary>
public static class GameScenes
{
    public const string Intro = "Intro";

    /// <summary>The first scene of a normal start.</summary>
    public static string First => Intro;

    /// <summary>Makes the scenes built in code known to the scene manager. Safe to call more than once.</summary>
    public static void RegisterAll()
    {
        ComponentTypes.Register(typeof(GameScenes).Assembly);
        WidgetGallery.Register();
        SettingsStage.Register();
        MainScene.Register();
        DressingRoomScene.Register();
        LevelArt.Register();
        DesertArt.Register();
        HudKit.LoadFonts();
        SceneManager.RegisterBuilder(Intro, Game.Intro.Build);
        SceneManager.RegisterBuilder(SceneLoader.SceneName, SceneLoader.Build);
        SceneManager.RegisterBuilder(LevelManager.HudScene, GameUiScene.Build);
    }
}
