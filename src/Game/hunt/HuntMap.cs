using System.Numerics;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>A place the map names, on the ground plan (x east, z north).</summary>
public readonly record struct MapPlace(string Name, Vector2 Ground);

/// <summary>Where a level's briefing sends the hunter: a disc on the ground plan.</summary>
public readonly record struct MapArea(Vector2 Center, float Radius);

/// <summary>
/// The hunter's map of the forest. Open, it holds the hunt still as the pause panel does (the clock stops,
/// the heads-up display goes, the world's time stands) and shows the hunter's place and heading, the area
/// the briefing names and the targets the hunter has really seen in the last half minute, fading where they
/// were last seen. The wheel or the zoom buttons zoom, a drag or the arrow keys pan.
/// </summary>
public sealed class HuntMap : Behaviour
{
    public const float MaxZoom = 5f;
    public const float ZoomStep = 1.5f;
    /// <summary>Farther than this the fog hides an animal: it is not seen.</summary>
    public const float SightRange = 160f;
    /// <summary>Map widths a second the keys pan at, at the whole-map zoom.</summary>
    private const float PanSpeed = 0.5f;

    // Filled by the scene.
    public PlayScreen playScreen = null!;
    public SceneObject panel = null!;
    public Image picture = null!;
    public RectTransform view = null!;
    public RectTransform hunterMarker = null!;
    public RectTransform areaMarker = null!;
    public List<RectTransform> labels = [];
    public List<MapPlace> places = [];
    public List<Image> sightingMarkers = [];
    /// <summary>Per level number - 1: the group holding the level's animals, and where its briefing sends the hunter.</summary>
    public List<SceneObject> levelAnimals = [];
    public List<MapArea> levelAreas = [];
    /// <summary>Metres from the map's centre to its edge.</summary>
    public float halfSize = 200f;

    private readonly TargetSightings _sightings = new();
    private readonly List<Transform> _targets = [];
    private float _zoom = 1f;
    private Vector2 _center = new(0.5f);
    private float _resumeTimeScale = 1f;

    public bool IsOpen => panel.ActiveSelf;
    public float Zoom => _zoom;
    public TargetSightings Sightings => _sightings;

    /// <summary>The part of the picture in view, in 0..1 of the whole map from its south-west corner.</summary>
    public Rect Window => new(_center.X - 0.5f / _zoom, _center.Y - 0.5f / _zoom, 1f / _zoom, 1f / _zoom);

    public override void Start() => panel.SetActive(false);

    /// <summary>The map key and the map buttons. Only a running hunt opens it.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || PlayScreen.flagTimer != 1) return;
        _resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
        PlayScreen.flagTimer = 0;
        playScreen.onPlayScreen.SetActive(false);
        panel.SetActive(true);
        CenterOn(MapPoint(Hunter.Position));
        Redraw();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        playScreen.onPlayScreen.SetActive(true);
        PlayScreen.flagTimer = 1;
        Time.TimeScale = _resumeTimeScale;
    }

    public void ZoomIn() => SetZoom(_zoom * ZoomStep);

    public void ZoomOut() => SetZoom(_zoom / ZoomStep);

    public override void Update()
    {
        if (!IsOpen) return;
        var pan = KeyPan() * (PanSpeed / _zoom * Time.UnscaledDeltaTime) - DragPan();
        if (pan != Vector2.Zero) CenterOn(_center + pan);
        Redraw();
    }

    // After the cameras have moved: what the player sees this frame.
    public override void LateUpdate()
    {
        if (IsOpen || PlayScreen.flagTimer != 1 || Time.TimeScale <= 0) return;
        var group = LevelGroup();
        if (group is null) return;
        var camera = Camera.Current(Engine!);
        if (camera is null) return;
        LevelTargets.Living(group.Transform, _targets);
        foreach (var target in _targets)
            if (InSight(camera, target)) _sightings.Saw(target, Time.Now);
    }

    /// <summary>A point of the world on the map, in 0..1 from its south-west corner.</summary>
    public Vector2 MapPoint(Vector3 world) => (new Vector2(world.X, world.Z) + new Vector2(halfSize)) / (2 * halfSize);

    private Transform Hunter => playScreen.ActiveHunter.Transform;

    private SceneObject? LevelGroup()
    {
        var index = MenuScript.level_Selectr - 1;
        return index >= 0 && index < levelAnimals.Count ? levelAnimals[index] : null;
    }

    /// <summary>On screen, within the fog and with nothing solid between the camera and the animal.</summary>
    private bool InSight(Camera camera, Transform target)
    {
        var size = Engine!.ScreenSize;
        var middle = target.Position + Vector3.UnitY * 0.8f;
        var screen = camera.WorldToScreenPoint(middle, size.X, size.Y);
        if (screen.Z <= camera.NearClip || screen.X < 0 || screen.X > size.X || screen.Y < 0 || screen.Y > size.Y) return false;
        var from = camera.Transform.Position;
        var distance = Vector3.Distance(from, middle);
        if (distance > SightRange) return false;
        return !this.Raycast(from, (middle - from) / distance, distance - 0.5f, out var hit) || hit.Transform.IsChildOf(target);
    }

    private Vector2 KeyPan()
    {
        var pan = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) pan.X -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) pan.X += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) pan.Y -= 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) pan.Y += 1;
        return pan + Input.MoveStick;
    }

    /// <summary>A finger or the held mouse dragged across the picture moves it along: the map follows the drag.</summary>
    private Vector2 DragPan()
    {
        var rect = view.ScreenRect;
        if (rect.Width <= 0) return Vector2.Zero;
        var moved = Vector2.Zero;
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Moved && rect.Contains(touch.Position)) moved += touch.DeltaPosition;
        return moved / rect.Width / _zoom;
    }

    private void SetZoom(float zoom)
    {
        _zoom = Math.Clamp(zoom, 1f, MaxZoom);
        CenterOn(_center);
        Redraw();
    }

    private void CenterOn(Vector2 center)
    {
        var half = 0.5f / _zoom;
        _center = new Vector2(Math.Clamp(center.X, half, 1 - half), Math.Clamp(center.Y, half, 1 - half));
    }

    private void Redraw()
    {
        picture.UvRect = Window;
        var hunter = Hunter;
        Place(hunterMarker, MapPoint(hunter.Position));
        hunterMarker.GameObject.GetRequiredComponent<Image>().ShapeRotation = -TargetCompass.Bearing(hunter.Forward);
        for (var i = 0; i < labels.Count && i < places.Count; i++)
            Place(labels[i], (places[i].Ground + new Vector2(halfSize)) / (2 * halfSize), labels[i].SizeDelta * 0.5f);
        PlaceArea();
        PlaceSightings();
    }

    private void PlaceArea()
    {
        var index = MenuScript.level_Selectr - 1;
        if (index < 0 || index >= levelAreas.Count)
        {
            areaMarker.GameObject.SetActive(false);
            return;
        }
        var area = levelAreas[index];
        // Zoomed in close, the ring stays no wider than the view.
        var across = MathF.Min(area.Radius / halfSize * _zoom * view.SizeDelta.X, view.SizeDelta.X);
        areaMarker.SizeDelta = new Vector2(across);
        Place(areaMarker, (area.Center + new Vector2(halfSize)) / (2 * halfSize));
    }

    private void PlaceSightings()
    {
        var used = 0;
        foreach (var (_, place, clarity) in _sightings.Remembered(Time.Now))
        {
            if (used == sightingMarkers.Count) break;
            var marker = sightingMarkers[used++];
            marker.Color = marker.Color.WithAlpha(0.25f + 0.75f * clarity);
            Place(marker.GameObject.GetRequiredComponent<RectTransform>(), MapPoint(place));
        }
        for (var i = used; i < sightingMarkers.Count; i++) sightingMarkers[i].GameObject.SetActive(false);
    }

    /// <summary>Puts a marker on its map point, or hides it where it would reach past the view's edge: a mark by
    /// its point, a label (<paramref name="halfExtent"/> set) by its whole width.</summary>
    private void Place(RectTransform marker, Vector2 mapPoint, Vector2 halfExtent = default)
    {
        var window = Window;
        var side = view.SizeDelta.X;
        var local = (new Vector2((mapPoint.X - window.X) / window.Width, (mapPoint.Y - window.Y) / window.Height) - new Vector2(0.5f)) * side;
        var inside = MathF.Abs(local.X) <= side * 0.5f - halfExtent.X && MathF.Abs(local.Y) <= side * 0.5f - halfExtent.Y;
        if (marker.GameObject.ActiveSelf != inside) marker.GameObject.SetActive(inside);
        marker.AnchoredPosition = local;
    }
}
