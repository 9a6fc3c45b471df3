using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.World;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes;

/// <summary>Close-ups of each model standing in the real forest, for looking at the art: "showcase wolf",
/// "showcase hunter 0". Registered by tools and the desktop's --scene option, never by the game's scene list.</summary>
public static class ShowcaseScenes
{
    public const string Prefix = "showcase ";
    private const float SideView = 0.9f;
    private const float SideOfSun = 0.45f;

    public static void Register(SceneManager scenes)
    {
        foreach (var kind in Enum.GetValues<AnimalKind>())
            scenes.Register(Prefix + kind.ToString().ToLowerInvariant(), () => Build(Animals.Create(kind), kind.ToString()));
        for (var i = 0; i < Hunters.Count; i++)
        {
            var index = i;
            scenes.Register(Prefix + "hunter " + index, () => Build(Hunters.Create(index), Hunters.Names[index]));
        }
        AnimalShowcases.Register(scenes);
    }

    /// <summary>The model in the northern glade, seen three-quarters from the front on its sunlit side, at a distance fitted to its size.</summary>
    public static Scene Build(CharacterModel model, string title)
    {
        var scene = new Scene(Prefix + title.ToLowerInvariant());
        var world = ForestWorld.Build(scene);
        scene.Environment = ForestWorld.Lighting();
        var spot = world.Landmarks.NorthernGlade;
        var ground = world.Height(spot.Position.X, spot.Position.Z);
        model.Root.Transform.Position = new Vector3(spot.Position.X, ground, spot.Position.Z);
        // Turned so the camera stands a little to the side of the low sun: a lit flank, not a silhouette.
        var sun = scene.Environment.SunDirection;
        var towardsSun = MathF.Atan2(-sun.X, -sun.Z);
        model.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, towardsSun + SideOfSun - MathF.Atan(SideView));
        scene.Add(model.Root);

        var size = model.Bounds.Size;
        var centre = model.Root.Transform.TransformPoint(model.Bounds.Center);
        var distance = MathF.Max(MathF.Max(size.X, size.Y), size.Z) * 1.3f + 0.6f;
        var view = Vector3.Normalize(model.Root.Transform.Forward + model.Root.Transform.Right * SideView + new Vector3(0, 0.35f, 0));
        var camera = scene.CreateObject("Showcase Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = centre + view * distance;
        camera.Transform.LookAt(centre);
        camera.AddComponent(new Camera { FieldOfView = 45, NearClip = 0.1f, Depth = 1 });
        return scene;
    }
}
