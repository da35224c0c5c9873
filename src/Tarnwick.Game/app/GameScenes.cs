using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Scenes;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.Ride;
using Tarnwick.Game.Ride.Hud;
using Tarnwick.Game.Track;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.App;

/// <summary>The scenes the game is made of, and the one a normal start opens.</summary>
public static class GameScenes
{
    public const string Intro = SceneLoader.IntroScene;

    /// <summary>The first scene of a normal start.</summary>
    public static string First => Intro;

    /// <summary>Makes the scenes built in code known to the scene manager. Safe to call more than once.</summary>
    public static void RegisterAll()
    {
        ComponentTypes.Register(typeof(GameScenes).Assembly);
        Layers.Name();
        WidgetGallery.Register();
        SettingsStage.Register();
        AdStage.Register();
        MainScene.Register();
        DressingRoomScene.Register();
        LevelArt.Register();
        DesertArt.Register();
        HarbourArt.Register();
        GlacierArt.Register();
        FarmArt.Register();
        UIStyle.Apply();
        SceneManager.RegisterBuilder(Intro, App.Intro.Build);
        SceneManager.RegisterBuilder(SceneLoader.SceneName, SceneLoader.Build);
        SceneManager.RegisterBuilder(LevelManager.HudScene, GameUiScene.Build);
    }
}
