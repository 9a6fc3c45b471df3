/*
 * Builds a small scene in which a test can put one attacker before a hunter and measure what it
 * does. A test calls For, queues its own objects with With and then calls Load, which selects the
 * level, lets Build assemble the scene and steps one frame. The properties for the hunter, life
 * and messages are filled by Build and are null before Load. Charger and Chaser are ready-made
 * attackers meant to be called from a With builder, and both take their animation clips from
 * Clips.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.animals;

/// <summary>A bare stage for one attacker at a time: a hunt controller with its sound sources and panels, the
/// hunter's life bar, a level controller's ten messages and a hunter standing at the origin, all on no ground,
/// so distances and rays are exactly what a test puts there.</summary>
public sealed class AttackerStage
{
    /// <summary>
    /// Tests time the strikes by this length, so changing it moves the moments at which they expect
    /// a blow.
    /// </summary>
    public const float AttackClipLength = 1.5f;

    /// <summary>
    /// Builders wait here until Build runs them in the order they were added. One added after Load
    /// does not reach the scene already built.
    /// </summary>
    private readonly List<Action<Scene>> _cast = [];

    private AttackerStage(int level)
    {
        Level = level;
        Host = GameFixture.Host();
    }

    public HeadlessHost Host { get; }
    public int Level { get; }
    public PlayScreen PlayScreen { get; private set; } = null!;
    public AttackPlayer Life { get; private set; } = null!;
    public Lvl_5Script Messages { get; private set; } = null!;
    public SceneObject Hunter { get; private set; } = null!;
    public Animation HunterMoves => Hunter.GetRequiredComponent<Animation>();

    public static AttackerStage For(int level = 7) => new(level);

    /// <summary>Adds an object that the given builder fills once the stage exists.</summary>
    public AttackerStage With(Action<Scene> add)
    {
        _cast.Add(add);
        return this;
    }

    /// <summary>
    /// The level is a static and is set before the scene loads, so the components find it when they
    /// start. The single step lets them start, and an attacker already in reach can land its first
    /// blow in it: a farm goat of 50 stands at 40 when Load returns.
    /// </summary>
    public AttackerStage Load()
    {
        MenuScript.level_Selectr = Level;
        Host.Scenes.Register("stage", Build);
        Host.Scenes.LoadScene("stage");
        Host.Step();
        return this;
    }

    private Scene Build()
    {
        var scene = new Scene("stage");
        var manager = scene.CreateObject("GameManager");
        // Sources start disabled and panels inactive, so one found on later was switched on by the
        // code under test.
        AudioSource Source(string name) => new SceneObject(name, manager).AddComponent(new AudioSource { Enabled = false });
        SceneObject Panel(string name)
        {
            var panel = new SceneObject(name, manager);
            panel.SetActive(false);
            return panel;
        }
        Hunter = scene.CreateObject("Hunter");
        Hunter.Tag = "Player";
        // The capsule reaches from the feet at 0 up to 1.8. The attackers' ray origins sit at 0.9,
        // level with its centre, and a level ray along Z meets it 0.4 before the hunter's
        // position.
        Hunter.AddComponent(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Radius = 0.4f, Height = 1.8f });
        var moves = Hunter.AddComponent<Animation>();
        foreach (var name in new[] { "Idle", "GENHitFromFront", "NPCDyingA" }) moves.AddClip(new AnimationClip(name, 1f, WrapMode.Once, []));
        // With automatic play off, a clip found playing was started by the code under test.
        moves.PlayAutomatically = false;
        // Only there for the life bar to switch off when the hunter dies.
        Hunter.AddComponent(new CharacterAnimation { Enabled = false });

        var joystick = new SceneObject("joystick", manager);
        joystick.AddComponent<Joystick>();
        PlayScreen = manager.AddComponent(new PlayScreen
        {
            Pause = Panel("Pause"), Clear = Panel("Clear"), Fail = Panel("Fail"), rateUs = Panel("rateUs"),
            onPlayScreen = Panel("HUD"), not_enough_coins = Panel("Coins"), joystick = joystick, attackBtn = Panel("Attack"),
            allPlayer = [Hunter], goatFarm = Panel("goatFarm"),
            discMusic = Source("discMusic"), bgAmbience = Source("bgAmbience"), btnPlusHitSorce = Source("clicks"),
            mixedAudSrc = Source("mixed"), gorillaAudSrc = Source("gorilla"), bearAudSrc = Source("bear"),
            GameMusic = Source("GameMusic"), failedAuds = Source("failed"),
            TimerBar = new SceneObject("Timer", manager).AddComponent<Text>(),
            Kills = new SceneObject("Kills", manager).AddComponent<Text>(),
            coinsAtPlayScren = new SceneObject("CoinsText", manager).AddComponent<Text>(),
            failResume = new SceneObject("FailResume", manager).AddComponent<Button>(),
            failExtraTime = new SceneObject("FailExtraTime", manager).AddComponent<Button>(),
            failMessage = new SceneObject("FailMessage", manager).AddComponent<Text>(),
            failHint = new SceneObject("FailHint", manager).AddComponent<Text>(),
        });
        // One silent clip of 64 zero samples serves for both sounds.
        var sound = new AudioClip("click", new float[64]);
        // The life bar is set to full here, so LifeLeft starts at 1 and falls with the blows.
        Life = manager.AddComponent(new AttackPlayer
        {
            Life = new SceneObject("Life", manager).AddComponent(new Image { FillAmount = 1 }),
            lifebtn = new SceneObject("lifebtn", manager).AddComponent<Image>(),
            ultraKillSound = sound, deathSound = sound,
        });
        // Only its messages are needed here: the controller itself stays off.
        Messages = manager.AddComponent(new Lvl_5Script { discL5 = [.. Enumerable.Range(0, MissionPanels.Count).Select(i => Panel($"disc{i}"))], Enabled = false });
        // The test's builders run last, so they can find and change what stands already. The farm
        // raid, for instance, moves the hunter far away.
        foreach (var add in _cast) add(scene);
        return scene;
    }

    /// <summary>
    /// The clips differ just in name, length and wrapping. The attack length is a parameter because
    /// it sets the pace of the strikes; walk, run and the idles loop, while roar, getHit and attack
    /// end by themselves.
    /// </summary>
    public static Animation Clips(SceneObject animal, float attackLength = AttackClipLength)
    {
        var animation = animal.AddComponent(new Animation { PlayAutomatically = false });
        foreach (var name in new[] { "walk", "run", "idle", "idle2", "roar", "getHit" })
            animation.AddClip(new AnimationClip(name, 1f, name is "roar" or "getHit" ? WrapMode.Once : WrapMode.Loop, []));
        animation.AddClip(new AnimationClip("attack", attackLength, WrapMode.Once, []));
        return animation;
    }

    /// <summary>A charging animal facing the hunter from <paramref name="at"/>, its ray origin on its own position.</summary>
    public static AnimalsAttack Charger(Scene scene, Vector3 at, float attackLength = AttackClipLength)
    {
        var boar = scene.CreateObject("Boar");
        boar.Transform.Position = at;
        // The hunter stands at the origin, so -at points to him: from (0, 0, 5) the boar looks
        // along -Z. The position must not be the origin itself, which gives no direction.
        boar.Transform.Forward = -at;
        var clips = Clips(boar, attackLength);
        // There is no ground to hold the animal, so gravity would make it sink and change the
        // distances a test has set.
        boar.AddComponent(new Rigidbody { UseGravity = false });
        boar.AddComponent(new PatrolBehavior { patrolWalkAnimationList = clips.GetClip("walk")!, patrolIdleAnimationList = [clips.GetClip("idle")!] });
        boar.AddComponent(new AudioSource { Enabled = false });
        var agent = boar.AddComponent<NavMeshAgent>();
        var ray = new SceneObject("RayCast", boar);
        ray.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        return boar.AddComponent(new AnimalsAttack
        {
            agent = agent, model = boar.Transform, animalForDist = boar.Transform, RayCast = ray.Transform,
            moveAnim = clips.GetClip("walk")!, roarAnim = clips.GetClip("run")!, attackAnim = clips.GetClip("attack")!,
        });
    }

    /// <summary>A predator at <paramref name="at"/> with <paramref name="rays"/> ray origins beside each other.</summary>
    public static EnemyChaseAttack Chaser(Scene scene, Vector3 at, int rays = 1, float attackLength = AttackClipLength, string name = "Wolf")
    {
        var wolf = scene.CreateObject(name);
        wolf.Transform.Position = at;
        // As with the charger, this faces the origin. A caller that places the animal at the
        // origin has to set Forward afterwards, as the farm raider does.
        wolf.Transform.Forward = -at;
        var clips = Clips(wolf, attackLength);
        wolf.AddComponent(new Rigidbody { UseGravity = false });
        wolf.AddComponent<NavMeshAgent>().Enabled = false;
        wolf.AddComponent(new EnemyRendMov { Enabled = false });
        var origins = Enumerable.Range(0, rays).Select(i =>
        {
            var o = new SceneObject($"Ray{i}", wolf);
            // Spreads the origins evenly about the middle, 0.2 apart: one ray sits at 0, two at
            // -0.1 and 0.1, three at -0.2, 0 and 0.2. The 2f keeps the division from being cut to
            // a whole number, which would push an even count off centre.
            o.Transform.LocalPosition = new Vector3((i - (rays - 1) / 2f) * 0.2f, 0.9f, 0);
            return o.Transform;
        }).ToList();
        return wolf.AddComponent(new EnemyChaseAttack
        {
            animal4Dist = wolf.Transform, enmyModel = wolf.Transform, enmyRayCast = origins,
            enmyAtckAnim = clips.GetClip("attack")!, walkAnim = clips.GetClip("walk")!, runAnim = clips.GetClip("run")!,
            PchaselyrGetHitAnim = new AnimationClip("GENHitFromFront", 1f, WrapMode.Once, []),
        });
    }

    /// <summary>
    /// The first Life is the AttackPlayer component, the second its bar image: 1 is full, 0 is
    /// dead.
    /// </summary>
    public float LifeLeft => Life.Life.FillAmount;
}
