using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Sounds;
using Greenwood.Content.World;
using Greenwood.Game.animals;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Gives each animal of the levels the behaviour of its role, with the clips, rays, agent, rigid body
/// and sounds that behaviour expects, and the gait that paces its legs and turns its head.</summary>
internal static class ForestAnimalBehaviours
{
    /// <summary>Pause bounds at a patrol point, in seconds.</summary>
    public const float PatrolPauseMin = 2f, PatrolPauseMax = 5f;

    private const float ChargerPostRadius = 6f;

    public static void Build(ForestWorld world, IReadOnlyList<LevelLayout> levels, AnimationClip hunterHitClip)
    {
        var sight = new TreeSightLines(world.Layout);
        foreach (var level in levels)
            foreach (var animal in level.Animals)
                Wire(world, level, animal, hunterHitClip, sight);
    }

    private static void Wire(ForestWorld world, LevelLayout level, AnimalLayout a, AnimationClip hunterHitClip, TreeSightLines sight)
    {
        var obj = a.Animal;
        var anim = obj.GetRequiredComponent<Animation>();
        AnimationClip Clip(string name) => anim.GetClip(name)!;
        var info = Animals.Info(a.Kind);
        var gait = Gait(obj, a.Kind);
        // The hit clip lies over the others, so a flinch never stops a walk, a run or a strike.
        anim[AnimalClips.GetHit]!.Layer = 1;
        if (obj.GetComponent<floatinghealth>() is { } health) obj.AddComponent(new FlinchOnHit { health = health });
        if (a.IsTarget)
            // Close enough that the kill camera's three-second glide ends with the body filling the view.
            obj.AddComponent(new KillViewFollows
            {
                body = level.DeadBodies[a.TargetIndex].Transform, view = level.KillCamPoints[a.TargetIndex].Transform,
                viewDistance = 3.5f, viewHeight = 1.6f, sightClear = sight.Clear,
            });

        switch (a.Role)
        {
            case AnimalRole.Skittish:
                Agent(obj, a.Kind, enabled: true);
                obj.AddComponent<EnemyRendMov>();
                obj.AddComponent(new ScriptSwitcher { runAnim = Clip(AnimalClips.Run), walkAnim = Clip(AnimalClips.Walk), idleAnim = Clip(AnimalClips.Idle) });
                Sound(obj, GameSounds.RunFootsteps, enabled: false, volume: 0.5f);
                obj.AddComponent(new KeepsDistance { fearRadius = 20f, fleeDistance = 35f });
                break;
            case AnimalRole.Wanderer:
                Agent(obj, a.Kind, enabled: true);
                obj.AddComponent<EnemyRendMov>();
                gait.choosesClips = true;
                if (a.Kind == AnimalKind.Rabbit) obj.AddComponent(new KeepsDistance { fearRadius = 12f, fleeDistance = 20f, fleeSpeed = 7f });
                break;
            case AnimalRole.Patroller:
                obj.AddComponent(new Rigidbody { UseGravity = false });
                obj.AddComponent(Patrol(a.PatrolPoints!.Select(p => p.Transform), Clip));
                obj.AddComponent(new StayOnGround { keepOffObstacles = false });
                break;
            case AnimalRole.Charger:
                Charger(world, level, a, Clip, info);
                break;
            case AnimalRole.Chaser:
                Chaser(a, Clip, info, hunterHitClip, keepOffObstacles: true);
                break;
            case AnimalRole.FarmRaider:
                // Raiders leap the paddock fence: held back at it, they would run in place beside the goats.
                Chaser(a, Clip, info, hunterHitClip, keepOffObstacles: false);
                obj.AddComponent(new EnemyAttacksFarm
                {
                    animal4Dist = obj.Transform, enmyModel = obj.Transform, enmyRayCast = [RayOrigin(obj, info)],
                    enmyAtckAnim = Clip(AnimalClips.Attack), walkAnim = Clip(AnimalClips.Walk), runAnim = Clip(AnimalClips.Run),
                });
                break;
        }
    }

    private static Gait Gait(SceneObject obj, AnimalKind kind)
    {
        var anim = obj.GetRequiredComponent<Animation>();
        // The ground a stride covers, over the clip's length, is the speed the clip was drawn for.
        var legs = kind == AnimalKind.Gorilla ? 0.7f : Animals.Shape(kind).LegLength;
        return obj.AddComponent(new Gait
        {
            walkSpeed = legs * 1.9f / anim.GetClip(AnimalClips.Walk)!.Length,
            runSpeed = legs * 4.2f / anim.GetClip(AnimalClips.Run)!.Length,
            turningPart = obj.Transform.FindDeep("neck") ?? obj.Transform.FindDeep("head"),
        });
    }

    private static NavMeshAgent Agent(SceneObject obj, AnimalKind kind, bool enabled)
    {
        var agent = obj.AddComponent(new NavMeshAgent
        {
            Speed = kind switch { AnimalKind.Rabbit => 1.6f, AnimalKind.Bear or AnimalKind.Gorilla => 1.3f, _ => 1.5f },
            AngularSpeed = 200f,
        });
        agent.Enabled = enabled;
        return agent;
    }

    private static AudioSource Sound(SceneObject obj, AudioClip clip, bool enabled, float volume = 1f)
    {
        var source = obj.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = volume });
        source.Enabled = enabled;
        return source;
    }

    private static PatrolBehavior Patrol(IEnumerable<Transform> points, Func<string, AnimationClip> clip) => new()
    {
        patrolPoints = [.. points],
        patrolWalkAnimationList = clip(AnimalClips.Walk),
        patrolIdleAnimationList = [clip(AnimalClips.Idle), clip(AnimalClips.Idle2)],
        delayAtPatrolPointMin = PatrolPauseMin,
        delayAtPatrolPointMax = PatrolPauseMax,
    };

    /// <summary>Where a blow's ray starts: in front of the chest, at the height the animal strikes.</summary>
    private static Transform RayOrigin(SceneObject obj, AnimalInfo info, string name = "RayCast", float side = 0)
    {
        var origin = new SceneObject(name, obj);
        origin.Transform.LocalPosition = new Vector3(side, info.Height * 0.5f, info.Bounds.Max.Z + 0.05f);
        return origin.Transform;
    }

    /// <summary>A charging animal guards a post: it walks a round about it and charges a hunter who comes within
    /// the activation distance of the post.</summary>
    private static void Charger(ForestWorld world, LevelLayout level, AnimalLayout a, Func<string, AnimationClip> clip, AnimalInfo info)
    {
        var obj = a.Animal;
        var post = new SceneObject($"{obj.Name}Post", level.Content);
        post.Transform.LocalPosition = obj.Transform.LocalPosition;
        var round = new List<Transform>();
        foreach (var offset in ClearRound(world, post.Transform.LocalPosition))
        {
            var p = new SceneObject($"Point{round.Count}", post);
            var at = post.Transform.LocalPosition + offset;
            p.Transform.LocalPosition = offset with { Y = world.Height(at.X, at.Z) - post.Transform.LocalPosition.Y };
            round.Add(p.Transform);
        }
        obj.AddComponent(new Rigidbody { UseGravity = false });
        obj.AddComponent(Patrol(round, clip));
        Sound(obj, GameSounds.BoarGrunt, enabled: false, volume: 0.8f);
        obj.AddComponent(new AnimalsAttack
        {
            agent = Agent(obj, a.Kind, enabled: false),
            moveAnim = clip(AnimalClips.Walk), roarAnim = clip(AnimalClips.Run), attackAnim = clip(AnimalClips.Attack),
            model = obj.Transform, animalForDist = post.Transform, RayCast = RayOrigin(obj, info),
        });
        obj.AddComponent<StayOnGround>();
    }

    /// <summary>Three points about the post whose straight legs, post included, cross no trunk or rock: the first
    /// turn of the triangle that is clear, at the full radius or nearer in.</summary>
    private static IEnumerable<Vector3> ClearRound(ForestWorld world, Vector3 post)
    {
        for (var radius = ChargerPostRadius; radius >= 2f; radius -= 1f)
            for (var turn = 0; turn < 360; turn += 15)
            {
                var offsets = Enumerable.Range(0, 3).Select(i => (i * 120 + turn) * MathF.PI / 180)
                    .Select(b => new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * radius).ToArray();
                var corners = offsets.Select(o => post + o).Append(post + offsets[0]).ToArray();
                if (Enumerable.Range(0, 3).All(i => Clear(world, corners[i], corners[i + 1])) && Clear(world, post, corners[0])) return offsets;
            }
        return [Vector3.Zero];
    }

    private static bool Clear(ForestWorld world, Vector3 from, Vector3 to)
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            var p = Vector3.Lerp(from, to, t);
            if (world.NavMesh.AreaAt(p.X, p.Z) < 0) return false;
        }
        return true;
    }

    /// <summary>A predator wanders about and hunts the hunter near itself; the bear and the gorillas strike with both forepaws.</summary>
    private static void Chaser(AnimalLayout a, Func<string, AnimationClip> clip, AnimalInfo info, AnimationClip hunterHitClip, bool keepOffObstacles)
    {
        var obj = a.Animal;
        Agent(obj, a.Kind, enabled: true);
        obj.AddComponent<EnemyRendMov>();
        obj.AddComponent<Rigidbody>();
        var twoPaws = a.Kind is AnimalKind.Bear or AnimalKind.Gorilla;
        List<Transform> rays = twoPaws
            ? [RayOrigin(obj, info, "RayCastL", -info.Width * 0.3f), RayOrigin(obj, info, "RayCastR", info.Width * 0.3f)]
            : [RayOrigin(obj, info)];
        obj.AddComponent(new EnemyChaseAttack
        {
            animal4Dist = obj.Transform, enmyModel = obj.Transform, enmyRayCast = rays,
            enmyAtckAnim = clip(AnimalClips.Attack), walkAnim = clip(AnimalClips.Walk), runAnim = clip(AnimalClips.Run),
            PchaselyrGetHitAnim = hunterHitClip,
        });
        obj.AddComponent(new StayOnGround { keepOffObstacles = keepOffObstacles });
    }
}
