using Greenwood.Content.Scenes.Menu;
using Greenwood.Content.Sounds;
using Greenwood.Content.Ui;
using Greenwood.Game.menu;
using Greenwood.Game.services;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes;

/// <summary>Builds the menu scene: the selection stage in its forest clearing, the menu music and click
/// sound, the advertising and review managers, and the canvas carrying <see cref="MenuScript"/> with its ten panels.</summary>
public static class MenuScene
{
    public const string CanvasName = "Canvas";

    public static Scene Build()
    {
        var scene = new Scene(GameScenes.Menu);
        var stage = MenuStage.Build(scene);

        var music = scene.CreateObject("MenuMusic");
        music.AddComponent(new AudioSource { Clip = GameSounds.MenuMusic, Channel = SoundChannel.Music, Loop = true, PlayOnAwake = true, Volume = 0.6f });
        var clicks = scene.CreateObject("ClickSound");
        var clickSource = clicks.AddComponent(new AudioSource { PlayOnAwake = false });

        // Its own root: the manager is kept across scene loads, and would carry any parent with it.
        var ads = scene.CreateObject("AdsManager");
        ads.AddComponent<AdsManager>();
        var review = scene.CreateObject("IARManager");
        review.AddComponent(new IARManager { is_PlayScreen = 0 });

        var canvas = UiKit.Canvas(scene, CanvasName);
        var menu = canvas.AddComponent<MenuScript>();
        menu.backgrounMusic = music;
        menu.musicSource = clickSource;
        menu.buttonSound = GameSounds.ButtonClick;
        menu.playerAnims = stage.Hunters;
        menu.lerPos = stage.CameraTargets;
        menu.selectionCam = stage.Camera;
        new MenuPanels(canvas, menu, ads, review).Build();
        return scene;
    }
}
