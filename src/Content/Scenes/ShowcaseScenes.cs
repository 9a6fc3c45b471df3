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

    public static void Register(SceneManager scenes)
    {
        foreach (var kind in Enum.GetValues<AnimalKind>())
            scenes.Register(Prefix + kind.ToString().ToLowerInvariant(), () => Build(Animals.Create(kind), kind.ToString()));
        for (var i = 0; i < Hunters.Count; i++)
        {
            var index = i;
            scenes.Register(Prefix + "hunter " + index, () => Build(Hunters.Create(index), Hunters.Names[index]));
        }
    }

    /// <summary>The model in the northern glade, seen three-quarters from the front at a distance fitted to its size.</summary>
    public static Scene Build(CharacterModel model, string title)
    {
        var scene = new Scene(Prefix + title.ToLowerInvariant());
        var world = ForestWorld.Build(scene);
        scene.Environment = ForestWorld.Lighting();
        var spot = world.Landmarks.NorthernGlade;
        var ground = world.Height(spot.Position.X, spot.Position.Z);
        model.Root.Transform.Position = new Vector3(spot.Position.X, ground, spot.Position.Z);
        model.Root.Transform.Rotation = spot.Rotation;
        scene.Add(model.Root);

        var size = model.Bounds.Size;
        var centre = model.Root.Transform.TransformPoint(model.Bounds.Center);
        var distance = MathF.Max(MathF.Max(size.X, size.Y), size.Z) * 1.6f + 0.8f;
        var view = Vector3.Normalize(spot.Forward + model.Root.Transform.Right * 0.9f + new Vector3(0, 0.35f, 0));
        var camera = scene.CreateObject("Showcase Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = centre + view * distance;
        camera.Transform.LookAt(centre);
        camera.AddComponent(new Camera { FieldOfView = 45, NearClip = 0.1f, Depth = 1 });
        return scene;
    }
}
