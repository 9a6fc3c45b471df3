using Greenwood.Content.Characters;
using Greenwood.Content.World;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Everything the forest scene builder placed, by role, so the behaviour classes can be wired from
/// it and tests can check the scene's contract. Carried by the "GameManager" object of the built scene.</summary>
public sealed class ForestLayout : Component
{
    public required SceneObject GameManager { get; init; }
    public required PlayScreen PlayScreen { get; init; }
    public required LevelSlHndler LevelHandler { get; init; }
    public required ForestWorld World { get; init; }

    /// <summary>`allPlayer`: one hunter per menu hunter, in the menu's order, tagged "Player".</summary>
    public required IReadOnlyList<SceneObject> Hunters { get; init; }

    /// <summary>The camera inside each hunter that the bow aims with (disabled until the bow is ready).</summary>
    public required IReadOnlyList<Camera> BowAimCameras { get; init; }

    /// <summary>`move2TargetCamReplcer`: per hunter, the pose the bow-aim camera returns to after a kill camera.</summary>
    public required IReadOnlyList<SceneObject> CamReturnPoses { get; init; }

    /// <summary>The walking view, tagged "MainCamera".</summary>
    public required SceneObject MainCamera { get; init; }

    /// <summary>`movingCam`: the approach camera of the level 1 cinematic, inactive until it plays.</summary>
    public required SceneObject MovingCam { get; init; }

    public required HudLayout Hud { get; init; }
    public required PanelLayout Panels { get; init; }

    /// <summary>The bow, touch look, the walkers and the buttons that reach them.</summary>
    public required HunterGearLayout Gear { get; init; }
    public required AudioLayout Audio { get; init; }

    /// <summary>`goatFarm` by the dirt track; off in level 10.</summary>
    public required SceneObject GoatFarm { get; init; }

    public required IReadOnlyList<SceneObject> FarmGoats { get; init; }

    /// <summary>One dead-body template (not in the scene) per kind of animal that can be killed here: every
    /// target, every "Enemy" and the farm goats. Its parts are named like the live model's.</summary>
    public required IReadOnlyDictionary<AnimalKind, SceneObject> DeadBodyTemplates { get; init; }

    /// <summary>Levels 1 to 10 at indexes 0 to 9.</summary>
    public required IReadOnlyList<LevelLayout> Levels { get; init; }

    public LevelLayout Level(int number) => Levels[number - 1];
}

/// <summary>The heads-up display `onPlayScreen` and its controls.</summary>
public sealed class HudLayout
{
    public required SceneObject Root { get; init; }
    public required Text Coins { get; init; }
    public required Text Kills { get; init; }
    public required Text Clock { get; init; }
    public required Button PauseButton { get; init; }

    /// <summary>`joystick`: carries the controls package's joystick.</summary>
    public required SceneObject Joystick { get; init; }

    /// <summary>`touchPad`: the walking view's drag area, inactive until the movement switches it on.</summary>
    public required SceneObject TouchPad { get; init; }

    /// <summary>`atTargtCamHidnBtns`: the in-play buttons hidden while a kill camera plays.</summary>
    public required SceneObject InPlayButtons { get; init; }

    public required Button AttackButton { get; init; }
    public required Button ReadyBowButton { get; init; }
    public required Button LowerBowButton { get; init; }
    public required Button RunButton { get; init; }

    /// <summary>`cam2GUi`: the aiming interface (zoom buttons, zoom bar, crosshair), shown while the bow is ready.</summary>
    public required SceneObject AimInterface { get; init; }

    public required Button ZoomInButton { get; init; }
    public required Button ZoomOutButton { get; init; }
    public required Image ZoomBar { get; init; }
    public required SceneObject CrossHair { get; init; }

    /// <summary>The mark over the crosshair that shows for a moment when an arrow strikes an animal.</summary>
    public required HitMarker HitMarker { get; init; }

    /// <summary>`Life`: the hunter's life bar (its fill), and `lifebtn`, the refill button shown at low life.</summary>
    public required Image Life { get; init; }
    public required Image LifeButton { get; init; }

}

public sealed class PanelLayout
{
    public required SceneObject Pause { get; init; }
    public required SceneObject Clear { get; init; }
    public required SceneObject Fail { get; init; }

    /// <summary>The fail panel's lines: what happened, and what the player can do now.</summary>
    public required Text FailMessage { get; init; }
    public required Text FailHint { get; init; }
    public required SceneObject RateUs { get; init; }

    /// <summary>The clear panel's button that asks for a rewarded video paying coins.</summary>
    public required Button WatchAd { get; init; }

    /// <summary>The clear panel's figures: what the hunt paid, how, and the balance now.</summary>
    public required Text ClearTotal { get; init; }
    public required Text ClearBreakdown { get; init; }
    public required Text ClearCoins { get; init; }
    public required SceneObject NotEnoughCoins { get; init; }

    /// <summary>Every button of the panels by "Panel/Button" name, e.g. "Fail/ExtraTime".</summary>
    public required IReadOnlyDictionary<string, Button> Buttons { get; init; }
}

public sealed class AudioLayout
{
    public required AudioSource DiscMusic { get; init; }
    public required AudioSource BgAmbience { get; init; }
    public required AudioSource ButtonClicks { get; init; }
    public required AudioSource MixedRoar { get; init; }
    public required AudioSource GorillaRoar { get; init; }
    public required AudioSource BearRoar { get; init; }
    public required AudioSource GameMusic { get; init; }
    public required AudioSource FailedMusic { get; init; }
    public required AudioClip Clicks { get; init; }
    public required AudioClip AttackSound { get; init; }
}

/// <summary>What an animal does in its level; names the behaviour class that will carry it.</summary>
public enum AnimalRole
{
    /// <summary>`ScriptSwitcher`: walks, idles and runs from the hunter.</summary>
    Skittish,
    /// <summary>`EnemyRendMov`: wanders on the navigation mesh.</summary>
    Wanderer,
    /// <summary>`PatrolBehavior`: walks a round of patrol points.</summary>
    Patroller,
    /// <summary>`AnimalsAttack`: charges the hunter.</summary>
    Charger,
    /// <summary>`EnemyChaseAttack` with `EnemyRendMov`: chases and mauls the hunter.</summary>
    Chaser,
    /// <summary>`EnemyAttacksFarm`: raids the farm animals (its model also carries `EnemyChaseAttack`).</summary>
    FarmRaider,
    /// <summary>Stands still; a target waiting to be found.</summary>
    Grazer,
    /// <summary>A farm animal tagged "formAnimals".</summary>
    FarmAnimal,
}

/// <summary>An animal placed in a level. <see cref="Toughness"/> is `floatinghealth.differenciate`;
/// <see cref="TargetIndex"/> is the kill-camera index (tag "Target{index + 1}") or -1 when arrows cannot hit it.</summary>
public sealed record AnimalLayout(SceneObject Animal, AnimalKind Kind, AnimalRole Role, int Toughness, int TargetIndex,
    int GorillaCount = 0, IReadOnlyList<SceneObject>? PatrolPoints = null)
{
    public bool IsTarget => TargetIndex >= 0;

    /// <summary>Arrows, the close-combat strike or raiders can kill it.</summary>
    public bool IsKillable => IsTarget || Animal.Tag == "Enemy" || Role == AnimalRole.FarmAnimal;
}

/// <summary>One level's share of the scene: the three groups `LevelSlHndler` switches, the animals, the
/// kill-camera anchors and the mission controller's panels.</summary>
public sealed class LevelLayout
{
    public required int Number { get; init; }

    /// <summary>The mission controller: <see cref="Lvl_1Script"/> for levels 1 to 4, <see cref="Lvl_5Script"/> for 5 to 10.</summary>
    public required Type Controller { get; init; }

    /// <summary>Kills that clear the level.</summary>
    public int Threshold => LevelTargets.KillsToClear(Number);

    /// <summary>`levels[n - 1]`: world content (animals, anchors, spawn points).</summary>
    public required SceneObject Content { get; init; }

    /// <summary>`discriptions[n - 1]`: the description panel; also the controller's introduction entry
    /// (`discL1[EarlyMissionPanels.Intro]` or `discL5[MissionPanels.Intro]`), so its close handler hides it.</summary>
    public required SceneObject Description { get; init; }

    /// <summary>The description panel's close button (Enter on the desktop), for the controller's close handler;
    /// until a controller takes it over it hides the panel and calls `PlayScreen.DissOff`.</summary>
    public required Button DescriptionClose { get; init; }

    /// <summary>`levCompos[n - 1]`: where the mission controller and its companions sit.</summary>
    public required SceneObject Components { get; init; }

    /// <summary>The group a pause deactivates (an entry of `allAnimals`).</summary>
    public required SceneObject AnimalsGroup { get; init; }

    public required IReadOnlyList<AnimalLayout> Animals { get; init; }

    /// <summary>`misionComPoint` (levels 1-4) or `misionComPointL5` (5-10): per target index, where the kill camera glides.</summary>
    public required IReadOnlyList<SceneObject> KillCamPoints { get; init; }

    /// <summary>`deadBodies` or `deadBodiesL5`: per target index, what the kill camera looks at.</summary>
    public required IReadOnlyList<SceneObject> DeadBodies { get; init; }

    /// <summary>`discL1` (levels 1-4, at least 8) or `discL5` (5-10, in the places <see cref="MissionPanels"/> names).</summary>
    public required IReadOnlyList<SceneObject> Messages { get; init; }

    /// <summary>`discL2`, `discL3` or `discL4` (at least 4) of the level's companion; empty without one.</summary>
    public required IReadOnlyList<SceneObject> CompanionMessages { get; init; }

    /// <summary>Close buttons on the message panels, by entry index, for the controller's handlers.</summary>
    public required IReadOnlyDictionary<int, Button> MessageButtons { get; init; }

    /// <summary>Level 1: `enemy` (the stag) and `enemyPoint` at the glade's edge; null elsewhere.</summary>
    public SceneObject? Enemy { get; init; }
    public SceneObject? EnemyPoint { get; init; }

    /// <summary>Level 10: where the hunter starts.</summary>
    public SceneObject? PlayerSpawnPoint { get; init; }

    /// <summary>The farm animals this level's raiders go for: `goatFarm`'s in level 9, the mountain farm's in 10.</summary>
    public IReadOnlyList<SceneObject> FarmAnimals { get; init; } = [];

    /// <summary>The mission controller of levels 5 to 10 (holds `discL5`); null for 1 to 4.</summary>
    public Lvl_5Script? MissionL5 { get; init; }

    /// <summary>The mission controller of levels 1 to 4; null for 5 to 10.</summary>
    public Lvl_1Script? MissionL1 { get; internal set; }

    /// <summary>`nxtTargetBtnL1` / `nxtTargetBtnL5`: on the level's messages, shown after a kill that does not end the mission.</summary>
    public Button NextTargetButton { get; internal set; } = null!;

    /// <summary>The compass's farm for this level's raiders, or null.</summary>
    public SceneObject? FarmMarker { get; internal set; }

    public IEnumerable<AnimalLayout> Targets => Animals.Where(a => a.IsTarget);
}
