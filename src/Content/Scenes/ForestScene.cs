using Greenwood.Content.Characters;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Content.World;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Scenes;

/// <summary>Builds the play scene that holds the forest and all ten levels. The parts are built in
/// Forest/ by concern; the returned <see cref="ForestLayout"/> (also on the "GameManager" object) lists them.</summary>
public static class ForestScene
{
    public static Scene Build() => Create().Scene;

    public static (Scene Scene, ForestLayout Layout) Create()
    {
        var scene = new Scene(GameScenes.Forest);
        // Hierarchy order is Start and Update order: the hunt controller first, then the level switch, then
        // what points the controls at the chosen hunter, all before the controls themselves.
        var gameManager = scene.CreateObject("GameManager");
        var playScreen = gameManager.AddComponent<PlayScreen>();
        gameManager.AddComponent(new FocusPause { playScreen = playScreen });
        var levelHandler = scene.CreateObject("LevelSelector").AddComponent<LevelSlHndler>();
        var controls = scene.CreateObject("HunterControls").AddComponent<ActiveHunterControls>();

        var world = ForestWorld.Build(scene);
        var goatFarm = world.GoatFarm;
        var goats = world.GoatSpawnPoints.Select((p, i) => ForestLevels.Goat(goatFarm, i, p.Transform.LocalPosition, p.Transform.LocalEulerAngles.Y)).ToList();
        var (hunters, bowCams, returnPoses) = ForestHunters.Build(scene, world);
        var mainCamera = ForestHunters.MainCamera(scene, world, playScreen);
        var movingCam = ForestHunters.MovingCam(scene, world);
        var levels = ForestLevels.Build(scene, world, goats);
        var audio = ForestAudio.Build(scene);
        var hud = ForestHud.Build(scene, gameManager);
        var panels = ForestPanels.Build(scene, gameManager);

        playScreen.Pause = panels.Pause;
        playScreen.Clear = panels.Clear;
        playScreen.Fail = panels.Fail;
        playScreen.rateUs = panels.RateUs;
        playScreen.not_enough_coins = panels.NotEnoughCoins;
        playScreen.failResume = panels.Buttons["Fail/Resume"];
        playScreen.onPlayScreen = hud.Root;
        playScreen.joystick = hud.Joystick;
        playScreen.attackBtn = hud.AttackButton.GameObject;
        playScreen.allPlayer = [.. hunters];
        playScreen.allAnimals = [.. levels.Select(l => l.AnimalsGroup)];
        playScreen.goatFarm = goatFarm;
        playScreen.discMusic = audio.DiscMusic;
        playScreen.bgAmbience = audio.BgAmbience;
        playScreen.btnPlusHitSorce = audio.ButtonClicks;
        playScreen.mixedAudSrc = audio.MixedRoar;
        playScreen.gorillaAudSrc = audio.GorillaRoar;
        playScreen.bearAudSrc = audio.BearRoar;
        playScreen.GameMusic = audio.GameMusic;
        playScreen.failedAuds = audio.FailedMusic;
        playScreen.clicks = audio.Clicks;
        playScreen.attackSound = audio.AttackSound;
        playScreen.TimerBar = hud.Clock;
        playScreen.Kills = hud.Kills;
        playScreen.coinsAtPlayScren = hud.Coins;
        playScreen.RayCast = [.. ForestHunters.StrikeRays(scene).Transform.Children];

        levelHandler.levels = [.. levels.Select(l => l.Content)];
        levelHandler.discriptions = [.. levels.Select(l => l.Description)];
        levelHandler.levCompos = [.. levels.Select(l => l.Components)];

        foreach (var level in levels) StartPlayOnClose(level, gameManager, audio);

        controls.playScreen = playScreen;
        controls.joystick = hud.Joystick;
        controls.touchPad = hud.TouchPad;
        controls.strikeRays = playScreen.RayCast[0].Parent!.GameObject;

        var killable = levels.SelectMany(l => l.Animals).Where(a => a.IsKillable).Select(a => a.Kind).Append(AnimalKind.Goat);
        var deadBodies = killable.Distinct().ToDictionary(k => k, Animals.CreateDeadBody);
        var layout = new ForestLayout
        {
            GameManager = gameManager, PlayScreen = playScreen, LevelHandler = levelHandler, World = world,
            Hunters = hunters, BowAimCameras = bowCams, CamReturnPoses = returnPoses, MainCamera = mainCamera, MovingCam = movingCam,
            Hud = hud, Panels = panels, Audio = audio, GoatFarm = goatFarm, FarmGoats = goats, Levels = levels,
            DeadBodyTemplates = deadBodies,
        };
        gameManager.AddComponent(layout);
        return (scene, layout);
    }

    /// <summary>Until a level's mission controller takes over its start controls (and these bindings), the
    /// description's close button, and the button of a tip shown with it, hide both and start play: the
    /// description music gives way to the forest's ambience.</summary>
    private static void StartPlayOnClose(LevelLayout level, SceneObject gameManager, AudioLayout audio)
    {
        // What is up with the description when the hunt starts: the tip over it in levels 2 and 3.
        var tips = level.CompanionMessages.Where(m => m != level.Description && m.ActiveSelf).ToList();
        var shown = tips.Prepend(level.Description).ToList();
        var starts = tips.Select(t => t.Transform.Find("OK")?.GameObject.GetComponent<Button>()).OfType<Button>().Prepend(level.DescriptionClose);
        foreach (var button in starts)
        {
            foreach (var panel in shown) button.OnClick.Add(MethodBinding.SetActive(panel, false));
            button.OnClick.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.DissOff)));
            button.OnClick.Add(MethodBinding.SetEnabled<AudioSource>(audio.DiscMusic.GameObject, false));
            button.OnClick.Add(MethodBinding.SetEnabled<AudioSource>(audio.BgAmbience.GameObject, true));
        }
    }
}
