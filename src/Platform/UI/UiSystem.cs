using Greenwood.Platform.Core;

namespace Greenwood.Platform.UI;

/// <summary>A widget with its rectangle for this frame, in painter's order.</summary>
public readonly record struct UiNode(Component Widget, UiPlacement Placement);

/// <summary>Keeps the enabled root canvases and walks them in painter's order: world-space canvases first,
/// then screen-space-camera, then overlays; within a kind by sorting order, then hierarchy order; inside a
/// canvas parents before children and earlier siblings before later ones, so the last widget drawn is the
/// topmost.</summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiNode> _nodes = [];

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Enabled root canvases in painter's order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _ = Engine.AllObjects; // brings the hierarchy order of behaviours up to date
            _canvases.Sort(static (a, b) =>
            {
                var byMode = Rank(a).CompareTo(Rank(b));
                if (byMode != 0) return byMode;
                var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
                return byOrder != 0 ? byOrder : a.OrderIndex.CompareTo(b.OrderIndex);
            });
            return _canvases;
        }
    }

    private static int Rank(Canvas c) => c.RenderMode switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    /// <summary>Every live graphic and button of the active root canvases, in painter's order. The list is
    /// reused: read it before the next call.</summary>
    public IReadOnlyList<UiNode> Walk()
    {
        _nodes.Clear();
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRoot || !canvas.IsActiveAndEnabled) continue;
            Visit(canvas.GameObject, new UiPlacement(canvas.RootRect, canvas, canvas.ScaleFactor), root: true);
        }
        return _nodes;
    }

    private void Visit(SceneObject obj, UiPlacement parent, bool root)
    {
        if (!obj.ActiveInHierarchy) return;
        var here = root ? parent : UiLayout.Child(obj, parent);
        // Index loops: enumerating the read-only lists would allocate an enumerator per object per frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic or Button) _nodes.Add(new UiNode(components[i], here));
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, here, root: false);
    }

    /// <summary>Fills <paramref name="items"/> with what to draw this frame, in painter's order (the list is
    /// cleared first). Call after the frame ran, before drawing.</summary>
    public void Collect(List<UiDrawItem> items)
    {
        items.Clear();
        WorldPlacement? world = null;
        Canvas? worldFor = null;
        var nodes = Walk();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Widget is not Graphic g || !g.IsActiveAndEnabled) continue;
            var canvas = node.Placement.Canvas!;
            if (canvas.IsWorldSpace && canvas != worldFor)
            {
                worldFor = canvas;
                world = canvas.GetWorldPlacement();
            }
            var scale = node.Placement.Scale;
            var item = new UiDrawItem
            {
                Kind = g is Text ? UiDrawKind.Text : UiDrawKind.Image,
                Rect = node.Placement.Rect,
                Color = g.DrawColor,
                Source = g,
                SortingOrder = canvas.SortingOrder,
                World = canvas.IsWorldSpace ? world : null,
            };
            items.Add(g switch
            {
                Image image => item with
                {
                    Shape = image.Shape,
                    Sprite = image.Sprite,
                    UvRect = image.UvRect,
                    IconName = image.IconName,
                    CornerRadius = image.CornerRadius * scale,
                    RingThickness = image.RingThickness * scale,
                    ShapeRotation = image.ShapeRotation,
                    FillMethod = image.FillMethod,
                    FillOrigin = image.FillOrigin,
                    FillClockwise = image.FillClockwise,
                    FillAmount = image.FillAmount,
                },
                Text text => item with
                {
                    Text = text.Content,
                    FontSize = text.FontSize * scale,
                    Alignment = text.Alignment,
                    Bold = text.Bold,
                    Outline = text.Outline,
                    Shadow = text.Shadow,
                },
                _ => item,
            });
        }
    }

    /// <summary>The topmost pointer-catching graphic of a screen-space canvas under a window point.</summary>
    public Graphic? HitTest(System.Numerics.Vector2 point)
    {
        var nodes = Walk();
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Widget is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled
                && !n.Placement.Canvas!.IsWorldSpace && n.Placement.Rect.Contains(point))
                return g;
        }
        return null;
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene) =>
        _canvases.RemoveAll(c => c.GameObject.Scene == scene || c.GameObject.Scene is null);
}
