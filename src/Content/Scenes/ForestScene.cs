using Greenwood.Content.Characters;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Content.World;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Game.services;
using Greenwood.Platform.Animation;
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
        gameManager.AddComponent<HuntTally>();
        var levelHandler = scene.CreateObject("LevelSelector").AddComponent<LevelSlHndler>();
        var controls = scene.CreateObject("HunterControls").AddComponent<ActiveHunterControls>();
        // Own roots, like the menu's: the advertising manager may be the one kept across scene loads.
        var adsObject = scene.CreateObject("AdsManager");
        var ads = adsObject.AddComponent<AdsManager>();
        var review = scene.CreateObject("IARManager");
        review.AddComponent(new IARManager { is_PlayScreen = 1 });

        var world = ForestWorld.Build(scene);
        var goatFarm = world.GoatFarm;
        var goats = world.GoatSpawnPoints.Select((p, i) => ForestLevels.Goat(goatFarm, i, p.Transform.LocalPosition, p.Transform.LocalEulerAngles.Y)).ToList();
        var (hunters, bowCams, returnPoses) = ForestHunters.Build(scene, world);
        var mainCamera = ForestHunters.MainCamera(scene, world, playScreen);
        var movingCam = ForestHunters.MovingCam(scene, world);
        var levels = ForestLevels.Build(scene, world, goats);
        var audio = ForestAudio.Build(scene);
        var hud = ForestHud.Build(scene, gameManager);
        var panels = ForestPanels.Build(scene, gameManager, adsObject, review);
        var gear = ForestHunterGear.Build(scene, gameManager, hud, audio, mainCamera, hunters, levels[^1].PlayerSpawnPoint!);

        playScreen.Pause = panels.Pause;
        playScreen.Clear = panels.Clear;
        playScreen.Fail = panels.Fail;
        playScreen.rateUs = panels.RateUs;
        playScreen.not_enough_coins = panels.NotEnoughCoins;
        playScreen.failResume = panels.Buttons["Fail/Resume"];
        playScreen.failExtraTime = panels.Buttons["Fail/ExtraTime"];
        playScreen.failMessage = panels.FailMessage;
        playScreen.failHint = panels.FailHint;
        playScreen.clearTotal = panels.ClearTotal;
        playScreen.clearBreakdown = panels.ClearBreakdown;
        playScreen.clearCoins = panels.ClearCoins;
        // A life reward fills the hunter's bar; the coin reward's button on the clear panel is the one
        // paused after a payout (the life button hides by itself once the bar is full).
        ads.playerLife = hud.Life;
        ads.rewardBtn = panels.WatchAd.GameObject.GetRequiredComponent<Image>();
        hud.LifeButton.GameObject.GetRequiredComponent<Button>().OnClick.Add(MethodBinding.To<AdsManager>(adsObject, nameof(AdsManager.CallReward), 0));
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

        var strikeRays = playScreen.RayCast[0].Parent!.GameObject;
        // The strike rays stand where the active hunter stands: the approach trigger measures from them.
        ForestMissions.Build(levels, new ForestMissions.Parts(hud, mainCamera, movingCam, returnPoses, strikeRays, world));

        controls.playScreen = playScreen;
        controls.joystick = hud.Joystick;
        controls.touchPad = hud.TouchPad;
        controls.strikeRays = strikeRays;

        var killable = levels.SelectMany(l => l.Animals).Where(a => a.IsKillable).Select(a => a.Kind).Append(AnimalKind.Goat);
        var deadBodies = killable.Distinct().ToDictionary(k => k, Animals.CreateDeadBody);
        ForestAnimalHealth.Build(scene, levels, goats, deadBodies, hud);
        ForestAnimalBehaviours.Build(world, levels, hunters[0].GetRequiredComponent<Animation>().GetClip(HunterClips.GENHitFromFront)!);
        // After the animals' behaviours: the compass, the goat counter and the edge marker watch them.
        ForestCompass.Build(hud, playScreen, levels);
        ForestFarmCounter.Build(hud, levels);
        ForestAttackerMarker.Build(hud, playScreen, levels);
        ForestMapView.Build(scene, hud, playScreen, levels, world);
        var layout = new ForestLayout
        {
            GameManager = gameManager, PlayScreen = playScreen, LevelHandler = levelHandler, World = world,
            Hunters = hunters, BowAimCameras = bowCams, CamReturnPoses = returnPoses, MainCamera = mainCamera, MovingCam = movingCam,
            Hud = hud, Panels = panels, Audio = audio, GoatFarm = goatFarm, FarmGoats = goats, Levels = levels,
            DeadBodyTemplates = deadBodies, Gear = gear,
        };
        gameManager.AddComponent(layout);
        return (scene, layout);
    }
}
