/*
 * Builds five still-life scenes and registers each under a prefixed name. A builder method first
 * calls Open, which makes a new scene with its own forest world and chooses a spot in it;
 * everything else needs that stage, since ground heights and landmarks come from its world. It
 * then puts models in with Place, or by hand for dead bodies, adds one camera and returns the
 * scene. No state is shared between the scenes, so one can be changed without touching the others.
 */
using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Content.World;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes;

/// <summary>Animals in the act, staged in the real forest for looking at their clips: "showcase boar charging",
/// "showcase wolf chasing", "showcase farm raid", "showcase dead body", "showcase deer fleeing".</summary>
public static class AnimalShowcases
{
    public static void Register(SceneManager scenes)
    {
        // The builder methods are handed over, not called, so registering builds no forest. Each
        // name here is repeated in the builder's call to Open, so rename both together.
        scenes.Register(ShowcaseScenes.Prefix + "boar charging", BoarCharging);
        scenes.Register(ShowcaseScenes.Prefix + "wolf chasing", WolfChasing);
        scenes.Register(ShowcaseScenes.Prefix + "farm raid", FarmRaid);
        scenes.Register(ShowcaseScenes.Prefix + "dead body", DeadBody);
        scenes.Register(ShowcaseScenes.Prefix + "deer fleeing", DeerFleeing);
    }

    private sealed record Stage(Scene Scene, ForestWorld World, Vector3 Spot)
    {
        /// <summary>A point on the ground, <paramref name="right"/> and <paramref name="ahead"/> metres from the spot.</summary>
        public Vector3 At(float right, float ahead)
        {
            // The offsets run along the world's X and Z axes, whichever way a model faces. Spot's
            // own height is ignored: Y is read from the terrain at the shifted point.
            var x = Spot.X + right;
            var z = Spot.Z + ahead;
            return new Vector3(x, World.Height(x, z), z);
        }
    }

    /// <summary>
    /// The spot is a function because landmarks can be read only once the world has been built.
    /// </summary>
    private static Stage Open(string name, Func<WorldLandmarks, Vector3> spot)
    {
        var scene = new Scene(ShowcaseScenes.Prefix + name);
        var world = ForestWorld.Build(scene);
        scene.Environment = ForestWorld.Lighting();
        return new Stage(scene, world, spot(world.Landmarks));
    }

    /// <summary>Puts a model on the ground at <paramref name="at"/>, facing <paramref name="toward"/>, playing
    /// <paramref name="clip"/> at <paramref name="pace"/> so neighbours are not in step.</summary>
    private static CharacterModel Place(Stage stage, CharacterModel model, Vector3 at, Vector3 toward, string clip, float pace = 1f)
    {
        model.Root.Transform.Position = at;
        // Dropping the height difference keeps the model upright on a slope. The two points must
        // differ in X or Z, or no direction is left.
        model.Root.Transform.Forward = (toward - at) with { Y = 0 };
        model.Animation.Clip = model.Clip(clip);
        // The pace belongs to the named clip's own state, so the model must have a clip of that
        // name.
        model.Animation[clip]!.Speed = pace;
        stage.Scene.Add(model.Root);
        return model;
    }

    private static void Camera(Stage stage, Vector3 eye, Vector3 lookAt, float fieldOfView = 50)
    {
        var camera = stage.Scene.CreateObject("Showcase Camera");
        camera.Tag = "MainCamera";
        // The position is set before LookAt, because the direction to the target depends on where
        // the camera stands.
        camera.Transform.Position = eye;
        camera.Transform.LookAt(lookAt);
        camera.AddComponent(new Camera { FieldOfView = fieldOfView, NearClip = 0.1f, Depth = 1 });
    }

    private static Vector3 Up(float metres) => new(0, metres, 0);

    private static Scene BoarCharging()
    {
        var stage = Open("boar charging", l => l.FordGuard.Position);
        var hunter = stage.At(0, 0);
        Place(stage, Hunters.Create(0), hunter, stage.At(0, 6), HunterClips.BowAim);
        Place(stage, Animals.Create(AnimalKind.Boar), stage.At(0.5f, 3.4f), hunter, AnimalClips.Run, 0.9f);
        // Over the hunter's shoulder, the boar coming straight at him.
        Camera(stage, stage.At(1.6f, -2.6f) + Up(1.5f), stage.At(0.3f, 4f) + Up(0.5f));
        return stage.Scene;
    }

    private static Scene WolfChasing()
    {
        // The zero height in the offset does no harm, as At replaces Y with the ground's.
        var stage = Open("wolf chasing", l => l.Farm.Position + new Vector3(-34, 0, 14));
        var hunter = stage.At(0, 0);
        // The hunter runs for it, toward the camera; the pack is at his heels.
        Place(stage, Hunters.Create(1), hunter, stage.At(0, -6), HunterClips.GENRun);
        // The hunter faces -Z, so the wolves' growing Z offsets string them out behind him at 2.6,
        // 4.6 and 6.4 metres.
        Place(stage, Animals.Create(AnimalKind.Wolf), stage.At(-0.5f, 2.6f), hunter, AnimalClips.Run);
        Place(stage, Animals.Create(AnimalKind.Wolf), stage.At(1.5f, 4.6f), hunter, AnimalClips.Run, 0.8f);
        Place(stage, Animals.Create(AnimalKind.Wolf), stage.At(-1.9f, 6.4f), hunter, AnimalClips.Run, 1.15f);
        Camera(stage, stage.At(2.2f, -5.5f) + Up(1.4f), stage.At(0, 2.5f) + Up(0.7f));
        return stage.Scene;
    }

    private static Scene FarmRaid()
    {
        // PaddockCenter is a flat point whose Y is the world's Z.
        var stage = Open("farm raid", _ => new Vector3(WorldStructures.PaddockCenter.X, 0, WorldStructures.PaddockCenter.Y));
        // Indices up to 5 are used below, so the world must supply at least six goat spawn points.
        var goats = stage.World.GoatSpawnPoints.Select(p => p.Transform.Position).ToList();
        var middle = (goats[1] + goats[2]) / 2;
        // The first goat taken lies in front of the two that are under attack.
        var lying = Animals.CreateDeadBody(AnimalKind.Goat);
        lying.Transform.Position = middle + new Vector3(-0.8f, 0, 1.6f);
        lying.Transform.Forward = new Vector3(1, 0, 0.3f);
        lying.GetRequiredComponent<Animation>().Clip = null;
        stage.Scene.Add(lying);
        // Starts at 1: no living goat stands at the first spawn point, the lying one stands in for
        // it. Goats 1 and 2 flinch, with bars at 0.2 and 0.5; the rest idle. Paces rise by 0.1
        // from 0.7, so no two match.
        for (var i = 1; i < goats.Count; i++)
        {
            var goat = Place(stage, Animals.Create(AnimalKind.Goat), goats[i], goats[i] + new Vector3(1, 0, -2), i < 3 ? AnimalClips.GetHit : AnimalClips.Idle, 0.6f + 0.1f * i);
            // The goats under attack show their health falling.
            if (i < 3) ForestAnimalHealth.HealthBar(goat.Root, AnimalKind.Goat).FillAmount = 0.2f + 0.3f * (i - 1);
        }
        Place(stage, Animals.Create(AnimalKind.Wolf), goats[1] + new Vector3(0.3f, 0, 1.3f), goats[1], AnimalClips.Attack);
        Place(stage, Animals.Create(AnimalKind.Wolf), goats[2] + new Vector3(1.4f, 0, 0.6f), goats[2], AnimalClips.Attack, 0.8f);
        // This wolf starts about 3.4 metres from its goat, so it is still running while the other
        // two bite.
        Place(stage, Animals.Create(AnimalKind.Wolf), goats[5] + new Vector3(1.5f, 0, 3f), goats[5], AnimalClips.Run);
        Camera(stage, middle + new Vector3(-3.6f, 2.6f, 6.2f), middle + new Vector3(-0.8f, 0.2f, -2.4f), 62);
        return stage.Scene;
    }

    private static Scene DeadBody()
    {
        var stage = Open("dead body", l => l.GladeStag.Position);
        // CreateDeadBody gives a bare scene object, not a CharacterModel, so Place cannot take it
        // and position, facing and adding to the scene are done here.
        var body = Animals.CreateDeadBody(AnimalKind.Stag);
        body.Transform.Position = stage.At(0, 0);
        body.Transform.Forward = new Vector3(1, 0, 0.4f);
        body.GetRequiredComponent<Animation>().Clip = null;
        stage.Scene.Add(body);
        Place(stage, Hunters.Create(2), stage.At(-1.6f, -2.2f), stage.At(0, 0), HunterClips.Idle);
        Camera(stage, stage.At(2.8f, -3.8f) + Up(1.7f), stage.At(-0.2f, 0) + Up(0.3f));
        return stage.Scene;
    }

    private static Scene DeerFleeing()
    {
        var stage = Open("deer fleeing", l => l.BroadleafHerd.Position);
        var hunter = stage.At(0, -4);
        Place(stage, Hunters.Create(0), hunter, stage.At(0, 6), HunterClips.SwordWalk);
        // A shared point far ahead makes the herd run nearly parallel yet converge slightly: the
        // first doe heads about 6 degrees right of straight ahead, the stag about 11.
        var away = stage.At(2, 30);
        Place(stage, Animals.Create(AnimalKind.Doe), stage.At(-1.2f, 1.5f), away, AnimalClips.Run);
        Place(stage, Animals.Create(AnimalKind.Doe), stage.At(1.6f, 3.5f), away, AnimalClips.Run, 0.85f);
        Place(stage, Animals.Create(AnimalKind.Doe), stage.At(0.1f, 5.5f), away, AnimalClips.Run, 1.1f);
        Place(stage, Animals.Create(AnimalKind.Stag), stage.At(-2.2f, 7.5f), away, AnimalClips.Run, 0.95f);
        // The eye's height is measured from the ground under the hunter, not under the camera.
        Camera(stage, hunter + new Vector3(1.4f, 1.7f, -2.6f), stage.At(0, 4) + Up(0.6f), 55);
        return stage.Scene;
    }
}
