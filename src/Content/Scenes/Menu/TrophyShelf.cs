/*
 * Builds the trophy shelf into a menu scene and hands back its root and one row per animal, in the
 * order of the Kinds array. Build places the root, hangs the shared mesh on it, then has Trophy
 * create each figure and its plate. Slot gives mesh, figure and plate the same X, so the three
 * stay lined up when Kinds or Spacing changes. The rows carry the figure and the labels that start
 * empty, for the caller to fill.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Meshes;
using Greenwood.Content.Ui;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>The journal's trophy shelf: a small figure of each kind the hunter can take, on plinths along a
/// plank behind the selection camera, each with a plate under it, and a camera of its own that the journal
/// switches on with its trophy page. Everything hangs under one root the journal shows and hides.</summary>
internal static class TrophyShelf
{
    /// <summary>
    /// Order and count drive the layout: with eight kinds, Slot runs from 4.025 for the first down
    /// to -4.025 for the last.
    /// </summary>
    public static readonly AnimalKind[] Kinds =
        [AnimalKind.Stag, AnimalKind.Doe, AnimalKind.Boar, AnimalKind.Fox, AnimalKind.Moose, AnimalKind.Wolf, AnimalKind.Bear, AnimalKind.Gorilla];

    private const float Spacing = 1.15f;
    private const float PlinthTop = 0.55f;
    private const float FigureSize = 1f;
    private const float PlatePixelsPerMetre = 100f;
    private static readonly Vector3 Place = new(0, 0, -30);
    /// <summary>
    /// Shared by the camera and the plates, so each plate lies parallel to the image plane and its
    /// text is not skewed.
    /// </summary>
    private static readonly Quaternion CameraTurn = MathUtil.Euler(12, 180, 0);

    /// <summary>
    /// Built on first use and then shared by every later Build.
    /// </summary>
    private static readonly Lazy<Mesh> ShelfMesh = new(() =>
    {
        var b = new MeshBuilder(seed: 7) { ColorJitter = 0.05f };
        // Eight kinds give 9.8, so the plank reaches 4.9 each way and the outer plinths, ending at
        // 4.475, stay on it.
        var width = Spacing * Kinds.Length + 0.6f;
        b.Box(new Vector3(0, 0.06f, 0), new Vector3(width, 0.12f, 1.3f), Color.FromHex("#6b4a2b"));
        for (var i = 0; i < Kinds.Length; i++)
            b.Frustum(new Vector3(Slot(i), 0.12f, 0), 0.45f, 0.4f, PlinthTop - 0.12f, 16, Color.FromHex("#8a8378"));
        return b.Build("Menu.TrophyShelf");
    });

    public static (SceneObject Root, List<JournalKindRow> Rows) Build(Scene scene)
    {
        var root = scene.CreateObject("TrophyShelf");
        root.Transform.Position = Place;
        new SceneObject("Shelf", root).AddComponent(new MeshRenderer { Mesh = ShelfMesh.Value, IsStatic = true });

        // ToList runs Trophy at once; a bare Select would create no figures until someone
        // enumerated it.
        var rows = Kinds.Select((kind, i) => Trophy(root, kind, i)).ToList();

        var camera = new SceneObject("TrophyCamera", root);
        camera.Transform.LocalPosition = new Vector3(0, 2.8f, 10.5f);
        camera.Transform.Rotation = CameraTurn;
        camera.AddComponent(new Camera { FieldOfView = 36f, Depth = 5, ClearColor = new Color(0.62f, 0.74f, 0.82f), FarClip = 200f });
        // Starts hidden with its camera, whose depth of 5 ranks above the selection camera's 0.
        root.SetActive(false);
        return (root, rows);
    }

    /// <summary>Across the shelf as its camera sees it, the first kind on the left.</summary>
    private static float Slot(int index) => ((Kinds.Length - 1) / 2f - index) * Spacing;

    private static JournalKindRow Trophy(SceneObject root, AnimalKind kind, int index)
    {
        var model = Animals.Create(kind);
        var figure = model.Root;
        figure.Name = kind.ToString();
        figure.Transform.SetParent(root.Transform);
        var info = Animals.Info(kind);
        // The larger of length and height becomes FigureSize: a model 2 long and 1.5 high is
        // scaled by 0.5.
        var scale = FigureSize / MathF.Max(info.Length, info.Height);
        figure.Transform.LocalScale = new Vector3(scale);
        figure.Transform.LocalPosition = new Vector3(Slot(index), PlinthTop, 0);
        figure.Transform.LocalRotation = MathUtil.Euler(0, 130, 0);

        var plate = new SceneObject($"{kind}Plate", root);
        plate.Transform.LocalPosition = new Vector3(Slot(index), 0.3f, 0.75f);
        plate.Transform.Rotation = CameraTurn;
        plate.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, WorldScale = 1f / PlatePixelsPerMetre });
        // 109 pixels at 100 per metre make a plate 1.09 wide, leaving 0.06 between neighbours.
        plate.AddComponent(new RectTransform { SizeDelta = new Vector2(Spacing * PlatePixelsPerMetre - 6, 64) });
        UiKit.Box(plate, "Face", UiKit.Center, Vector2.Zero, new Vector2(Spacing * PlatePixelsPerMetre - 6, 64), UiPalette.Dark, 8);
        var width = Spacing * PlatePixelsPerMetre - 12;
        UiKit.Label(plate, "Name", kind.ToString(), 14, new Vector2(0, 19), new Vector2(width, 20), UiPalette.Gold, bold: true);
        return new JournalKindRow
        {
            kind = kind.ToString(), figure = figure,
            taken = UiKit.Label(plate, "Taken", "", 11, new Vector2(0, 0), new Vector2(width, 18)),
            longest = UiKit.Label(plate, "Longest", "", 11, new Vector2(0, -18), new Vector2(width, 18), UiPalette.TextDim),
        };
    }
}
