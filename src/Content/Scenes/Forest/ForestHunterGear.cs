using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Meshes;
using Greenwood.Content.Sounds;
using Greenwood.Content.Ui;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>What the hunter carries into the hunt: the bow (`PlayerEvents` on "GameManager"), touch look, the
/// walking and running animation with its footsteps on each hunter, close combat, and the
/// buttons and desktop keys that reach them.</summary>
internal static class ForestHunterGear
{
    /// <summary>Field-of-view degrees per second while a zoom button is held: 60° to 40° over the 125 steps
    /// (2.5 s) that fill the zoom bar.</summary>
    public const float ZoomSpeed = 8f;

    private static readonly string[] StrikeClips = [HunterClips.Attack1, HunterClips.Attack2];

    public static HunterGearLayout Build(Scene scene, SceneObject gameManager, HudLayout hud, AudioLayout audio,
        SceneObject mainCamera, IReadOnlyList<SceneObject> hunters, SceneObject playerSpawnPoint)
    {
        var zoomCam = scene.CreateObject("zoomCamScript");
        zoomCam.AddComponent(new TouchTest { Enabled = false });

        var sounds = audio.GameMusic.Transform.Parent!.GameObject;
        var bowSource = Source(sounds, "hitAudioSrce", null, loop: false, enabled: true);
        var arrow = ArrowStreak(scene, Source(sounds, "arrowHitSrc", null, loop: false, enabled: true));
        arrow.Marker = hud.HitMarker;
        var shoot = IconButton(hud.AimInterface, "shootBtn", Icons.Arrow, BottomRight, new Vector2(-150, 150), 150, Style.Danger);
        var bow = gameManager.AddComponent(new PlayerEvents
        {
            hitAudioSrce = bowSource, arowThroSond = GameSounds.BowShot, zoomBar = hud.ZoomBar, zoomSpeed = ZoomSpeed,
            readyBowBtnTRUE = hud.ReadyBowButton.GameObject, readyBowBtnFALSE = hud.LowerBowButton.GameObject,
            crosHair = hud.CrossHair, playerSpawnPoint = playerSpawnPoint, cam2GUi = hud.AimInterface, mainCamera = mainCamera,
            zoomCamScript = zoomCam, touchPad = hud.TouchPad, arrowFlight = arrow,
        });
        hud.CrossHair.AddComponent(new CrosshairMark { Aim = Icons.Crosshair, OnTarget = Icons.CrosshairTarget });
        hud.AimInterface.AddComponent<AimPointerLock>();

        Bind(hud.ReadyBowButton, nameof(PlayerEvents.OnckickReadyBowTRUE), GameAction.ReadyBow, "Ready the bow");
        Bind(hud.LowerBowButton, nameof(PlayerEvents.OnckickReadyBowFALSE), GameAction.ReadyBow, "Lower the bow");
        Bind(shoot, nameof(PlayerEvents.OnClickThrowArrow), GameAction.Shoot, "Shoot");
        shoot.AlternateShortcut = Key.MouseLeft;
        Hold(hud.ZoomInButton, gameManager, nameof(PlayerEvents.OnclickPointerUP), nameof(PlayerEvents.OnclickPointerDOWN), GameAction.ZoomIn, "Zoom in");
        Hold(hud.ZoomOutButton, gameManager, nameof(PlayerEvents.onclickPointUPZoomOUT), nameof(PlayerEvents.onclickPointDOWNZoomOUT), GameAction.ZoomOut, "Zoom out");

        hud.AttackButton.OnClick.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.OnClickAttack)));
        hud.AttackButton.GameObject.AddComponent(new ActionShortcut { Action = GameAction.Strike });
        hud.AttackButton.HelpText = "Strike an animal up close";
        // Held to run: the press switches run mode on, letting go switches it off.
        hud.RunButton.OnPointerDown.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.OnclickpointerUp)));
        hud.RunButton.OnPointerUp.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.OnclickPointerDown)));
        hud.RunButton.GameObject.AddComponent(new ActionShortcut { Action = GameAction.Run });
        hud.RunButton.AlternateShortcut = Key.RightShift;
        hud.RunButton.HelpText = "Run, held while walking forward";

        foreach (var hunter in hunters) Walker(hunter, hud);
        return new HunterGearLayout { Bow = bow, TouchLook = zoomCam, ShootButton = shoot, Arrow = arrow };

        void Bind(Button button, string handler, GameAction action, string help)
        {
            button.OnClick.Add(MethodBinding.To<PlayerEvents>(gameManager, handler));
            button.GameObject.AddComponent(new ActionShortcut { Action = action });
            button.HelpText = help;
        }
    }

    /// <summary>A zoom button works while held: its press starts the zoom, letting go stops it.</summary>
    private static void Hold(Button button, SceneObject gameManager, string start, string stop, GameAction action, string help)
    {
        button.OnPointerDown.Add(MethodBinding.To<PlayerEvents>(gameManager, start));
        button.OnPointerUp.Add(MethodBinding.To<PlayerEvents>(gameManager, stop));
        button.GameObject.AddComponent(new ActionShortcut { Action = action });
        button.HelpText = help;
    }

    /// <summary>`CharacterAnimation` and its two footstep loops on a hunter; his bow clips on the arms over
    /// whatever his legs do, holding the draw while the bow is ready, and his strikes over both; and a box that
    /// holds his bow-aim camera, so the bow's rays start inside it and never meet the hunter himself.</summary>
    private static void Walker(SceneObject hunter, HudLayout hud)
    {
        var anim = hunter.GetRequiredComponent<Animation>();
        foreach (var clip in HunterClips.Bow)
        {
            var state = anim[clip]!;
            state.Layer = 1;
            state.WrapMode = WrapMode.ClampForever;
        }
        hunter.AddComponent<BowStance>();
        // A strike shows even in run mode, where the run clip is played again every frame on the layer below;
        // the hunter's fall shows even with his bow drawn, and he stays down.
        foreach (var clip in StrikeClips) anim[clip]!.Layer = 2;
        anim[HunterClips.NPCDyingA]!.Layer = 2;
        anim[HunterClips.NPCDyingA]!.WrapMode = WrapMode.ClampForever;

        var walk = Source(hunter, "walkSound", GameSounds.WalkFootsteps, loop: true, enabled: false);
        var run = Source(hunter, "runSound", GameSounds.RunFootsteps, loop: true, enabled: false);
        hunter.AddComponent(new CharacterAnimation
        {
            walkSound = walk, runSound = run, touchPad = hud.TouchPad, runBtn = hud.RunButton.GameObject, joystickActivated = hud.Joystick,
        });
        var box = hunter.GetRequiredComponent<BoxCollider>();
        var eye = Hunters.BowAimCameraPosition;
        var min = Vector3.Min(box.Center - box.Size / 2, eye - new Vector3(0.1f));
        var max = Vector3.Max(box.Center + box.Size / 2, eye + new Vector3(0.1f));
        box.Center = (min + max) / 2;
        box.Size = max - min;
    }

    /// <summary>The arrow's streak, a pale shaft one metre long that the flight stretches; off until a shot.</summary>
    private static ArrowFlight ArrowStreak(Scene scene, AudioSource impactSource)
    {
        var obj = scene.CreateObject("arrowStreak");
        var mesh = new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(0.03f, 0.03f, 1f), Color.FromHex("#fff4d6"))
            .Build("arrow streak");
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Unlit = true });
        var flight = obj.AddComponent(new ArrowFlight { ImpactSource = impactSource, ImpactSound = GameSounds.ArrowHit });
        obj.SetActive(false);
        return flight;
    }

    private static AudioSource Source(SceneObject parent, string name, AudioClip? clip, bool loop, bool enabled)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = clip is not null;
        source.Enabled = enabled;
        return source;
    }
}

/// <summary>The hunter's gear in the forest scene.</summary>
public sealed class HunterGearLayout
{
    public required PlayerEvents Bow { get; init; }

    /// <summary>`zoomCamScript`: carries `TouchTest`, enabled while the bow is ready.</summary>
    public required SceneObject TouchLook { get; init; }

    public required Button ShootButton { get; init; }
    public required ArrowFlight Arrow { get; init; }
}
