using System.Globalization;
using System.Numerics;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>A red marker at the edge of the view pointing to the nearest close attacker that the player cannot
/// see: behind the view, past its edge, or drawn under one of the on-screen controls.</summary>
public sealed class AttackerEdgeMarker : Behaviour
{
    /// <summary>Metres within which an attacker counts as close.</summary>
    public const float CloseRange = 30f;

    /// <summary>Reference pixels between the marker's centre and the window's edge.</summary>
    public const float EdgeInset = 64f;

    // Filled by the scene.
    public PlayScreen playScreen = null!;
    public RectTransform marker = null!;
    public Image arrow = null!;
    public Text distance = null!;
    /// <summary>Per level number - 1: the animals that attack the hunter.</summary>
    public List<List<SceneObject>> levelAttackers = [];
    /// <summary>The on-screen controls an attacker can hide behind.</summary>
    public List<SceneObject> controls = [];

    private int _shownMetres = -1;

    public override void LateUpdate()
    {
        var placed = Place();
        if (marker.GameObject.ActiveSelf != placed) marker.GameObject.SetActive(placed);
    }

    private bool Place()
    {
        if (Engine is not { } engine || Camera.Current(engine) is not { } camera) return false;
        var attacker = NearestClose();
        if (attacker is null) return false;

        var screen = engine.ScreenSize;
        var at = camera.WorldToScreenPoint(attacker.Position + Vector3.UnitY * 0.6f, screen.X, screen.Y);
        var point = new Vector2(at.X, at.Y);
        var onScreen = at.Z > 0 && point.X >= 0 && point.Y >= 0 && point.X <= screen.X && point.Y <= screen.Y;
        if (onScreen && !UnderControl(point)) return false;

        // In the view's own plane, so an attacker behind still points the way to turn.
        var view = Vector3.Transform(attacker.Position, camera.ViewMatrix);
        var direction = onScreen ? point - screen / 2 : new Vector2(view.X, view.Y);
        if (direction.LengthSquared() < 1e-6f) direction = -Vector2.UnitY;
        direction = Vector2.Normalize(direction);

        var scale = UiLayout.RectOf(marker.GameObject.Transform.Parent!.GameObject).Scale;
        var half = screen / (2 * scale) - new Vector2(EdgeInset);
        var reach = MathF.Min(MathF.Abs(direction.X) > 1e-5f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-5f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        marker.AnchoredPosition = direction * reach;
        // The arrow points up at 0 and turns anticlockwise.
        arrow.ShapeRotation = MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);
        ShowDistance((int)MathF.Round(Vector3.Distance(attacker.Position, playScreen.ActiveHunter.Transform.Position)));
        return true;
    }

    private Transform? NearestClose()
    {
        var index = MenuScript.level_Selectr - 1;
        if (index < 0 || index >= levelAttackers.Count) return null;
        var hunter = playScreen.ActiveHunter.Transform.Position;
        Transform? best = null;
        var bestDistance = CloseRange;
        foreach (var attacker in levelAttackers[index])
        {
            if (!attacker.ActiveInHierarchy) continue;
            var d = Vector3.Distance(attacker.Transform.Position, hunter);
            if (d > bestDistance) continue;
            bestDistance = d;
            best = attacker.Transform;
        }
        return best;
    }

    private bool UnderControl(Vector2 point)
    {
        foreach (var control in controls)
            if (control.ActiveInHierarchy && UiLayout.RectOf(control).Rect.Contains(point)) return true;
        return false;
    }

    private void ShowDistance(int metres)
    {
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        distance.Content = metres.ToString(CultureInfo.InvariantCulture) + " m";
    }
}
