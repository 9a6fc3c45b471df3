using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;

namespace Greenwood.Platform.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

public enum CanvasScaleMode
{
    /// <summary>min(w / 1280, h / 720): the whole reference area always fits, at any aspect ratio.</summary>
    Expand,
    /// <summary>Blends the width and height ratios in log space by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    ConstantPixelSize,
}

/// <summary>The root of a UI tree. Screen-space canvases cover the window and scale their reference pixels
/// to it; a world-space canvas is a flat panel in the scene (a health bar above an animal).</summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a screen-space-camera canvas belongs to and a world-space canvas faces; the
    /// current camera when null.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Higher orders draw on top and receive pointer events first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Its buttons take the keyboard's focus; false where the arrows do something else (the hunt's HUD).</summary>
    public bool Navigable { get; set; } = true;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 follows the width, 1 the height; only used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Metres per canvas pixel of a world-space canvas.</summary>
    public float WorldScale { get; set; } = 0.01f;

    /// <summary>A world-space canvas turns its face to the camera when drawn (its transform is left alone).</summary>
    public bool FaceCamera { get; set; }

    public bool IsWorldSpace => RenderMode == RenderMode.WorldSpace;

    /// <summary>A canvas nested in another lays out as an ordinary child of it.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    private Vector2 Screen => Engine?.ScreenSize ?? DefaultReferenceResolution;

    /// <summary>Window pixels per reference pixel (1 on a world-space canvas, whose unit is the canvas pixel).</summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace) return 1f;
            var screen = Screen;
            var w = screen.X / ReferenceResolution.X;
            var h = screen.Y / ReferenceResolution.Y;
            return ScaleMode switch
            {
                CanvasScaleMode.Expand => MathF.Min(w, h),
                CanvasScaleMode.MatchWidthOrHeight =>
                    MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(MatchWidthOrHeight, 0, 1))),
                _ => 1f,
            };
        }
    }

    /// <summary>The window for a screen-space canvas; for a world-space one its own rectangle in canvas
    /// pixels around its pivot, which sits at the canvas object's position.</summary>
    public Rect RootRect
    {
        get
        {
            if (!IsWorldSpace)
            {
                var screen = Screen;
                return new Rect(0, 0, screen.X, screen.Y);
            }
            var rt = GetComponent<RectTransform>();
            var size = rt?.SizeDelta ?? new Vector2(100, 100);
            var pivot = rt?.Pivot ?? new Vector2(0.5f);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where canvas pixels of a world-space canvas lie in the world this frame.</summary>
    public WorldPlacement GetWorldPlacement()
    {
        var right = Transform.Right;
        var up = Transform.Up;
        if (FaceCamera && (WorldCamera ?? (Engine is { } e ? Camera.Current(e) : null)) is { } cam)
        {
            right = cam.Transform.Right;
            up = cam.Transform.Up;
        }
        return new WorldPlacement(Transform.Position, right * WorldScale, up * WorldScale);
    }

    public override void OnEnable()
    {
        if (Engine is not { } engine) return;
        engine.GetSystem<UiSystem>().AddCanvas(this);
        // Clicks aimed at a canvas without buttons still need someone to report them.
        engine.GetSystem<EventSystem>();
    }
    public override void OnDisable() => Engine?.TryGetSystem<UiSystem>()?.RemoveCanvas(this);
}

/// <summary>Maps canvas pixels of a world-space canvas to world points: origin + right·x + up·y.</summary>
public readonly record struct WorldPlacement(Vector3 Origin, Vector3 Right, Vector3 Up)
{
    public Vector3 ToWorld(Vector2 canvasPixel) => Origin + Right * canvasPixel.X + Up * canvasPixel.Y;

    /// <summary>The window rectangle a canvas rectangle covers as seen by <paramref name="camera"/> (the bounds
    /// of its projected corners), or null when any corner is behind the camera.</summary>
    public Rect? Project(Rect local, Camera camera, Vector2 screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[local.Min, new(local.XMax, local.Y), new(local.X, local.YMax), local.Max])
        {
            var p = camera.WorldToScreenPoint(ToWorld(corner), screen.X, screen.Y);
            if (p.Z <= camera.NearClip) return null;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }
}
