using System.Globalization;
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Game.missions;

/// <summary>The compass strip at the top of the heads-up display: the way the hunter faces in the middle,
/// the heading letters around it, a marker on the bearing of the nearest living target of the level with
/// its distance, and a farm marker while raiders are about, red while one of them is at the farm. Markers past the strip's edge wait at the edge,
/// on the side to turn to. The strip is hidden while a kill camera plays and once no target is left.</summary>
public sealed class TargetCompass : Behaviour
{
    public const float Span = 90f;

    // Filled by the scene.
    public PlayScreen playScreen = null!;
    public SceneObject strip = null!;
    /// <summary>Per level number - 1: the group holding the level's animals.</summary>
    public List<SceneObject> levelAnimals = [];
    /// <summary>Per level number - 1: the farm its raiders go for, or null.</summary>
    public List<SceneObject?> levelFarms = [];
    /// <summary>The eight heading letters, N first, clockwise in 45° steps.</summary>
    public List<RectTransform> headings = [];
    public RectTransform targetMarker = null!;
    public Text targetDistance = null!;
    public RectTransform farmMarker = null!;
    public Image farmIcon = null!;
    /// <summary>Per level number - 1: the raiders that go for its farm.</summary>
    public List<List<EnemyAttacksFarm>> levelRaiders = [];
    public Color farmCalmColour;
    public Color farmRaidedColour;
    /// <summary>Pixels from the strip's middle to its edge, where a bearing of <see cref="Span"/> degrees sits.</summary>
    public float halfWidth = 250f;

    private readonly List<Transform> _targets = [];
    private int _shownMetres = -1;
    // Each distance's text is made once, so walking about allocates nothing frame after frame.
    private readonly string?[] _metreTexts = new string?[1000];

    // The heads-up display may show after this frame's late update (a delayed call starts play), and its
    // first frame must not draw the letters stacked where the scene built them. The markers wait for the
    // late update, which finds the target.
    public override void OnEnable()
    {
        if (playScreen is not null) PlaceHeadings(Bearing(playScreen.ActiveHunter.Transform.Forward));
    }

    private void PlaceHeadings(float facing)
    {
        for (var i = 0; i < headings.Count; i++) Place(headings[i], i * 45f - facing, pinned: false);
    }

    // After the hunter and the cameras have moved.
    public override void LateUpdate()
    {
        var index = MenuScript.level_Selectr - 1;
        var hunter = playScreen.ActiveHunter.Transform;
        var target = index >= 0 && index < levelAnimals.Count ? NearestLivingTarget(levelAnimals[index].Transform, hunter.Position) : null;
        var shown = target is not null && !KillCameraPlaying();
        if (strip.ActiveSelf != shown) strip.SetActive(shown);
        if (!shown) return;

        var facing = Bearing(hunter.Forward);
        PlaceHeadings(facing);
        var toTarget = target!.Position - hunter.Position;
        Place(targetMarker, Bearing(toTarget) - facing, pinned: true);
        KeepDistanceInside(targetMarker.AnchoredPosition.X);
        ShowDistance((int)MathF.Round(new Vector2(toTarget.X, toTarget.Z).Length()));

        var farm = index < levelFarms.Count ? levelFarms[index] : null;
        var farmShown = farm is not null;
        if (farmMarker.GameObject.ActiveSelf != farmShown) farmMarker.GameObject.SetActive(farmShown);
        if (!farmShown) return;
        Place(farmMarker, Bearing(farm!.Transform.Position - hunter.Position) - facing, pinned: true);
        farmIcon.Color = UnderAttack(index) ? farmRaidedColour : farmCalmColour;
    }

    private bool UnderAttack(int level)
    {
        if (level >= levelRaiders.Count) return false;
        foreach (var raider in levelRaiders[level])
            if (raider.IsRaiding) return true;
        return false;
    }

    /// <summary>Degrees from north (+Z) towards east (+X) of a direction on the ground, 0..360.</summary>
    public static float Bearing(Vector3 direction)
    {
        var degrees = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        return (degrees + 360f) % 360f;
    }

    /// <summary><paramref name="degrees"/> as a turn of -180 up to 180.</summary>
    public static float Wrap(float degrees)
    {
        var d = (degrees % 360f + 360f) % 360f;
        return d > 180f ? d - 360f : d;
    }

    private void Place(RectTransform mark, float relative, bool pinned)
    {
        var turn = Wrap(relative);
        var inside = MathF.Abs(turn) <= Span;
        if (!pinned && mark.GameObject.ActiveSelf != inside) mark.GameObject.SetActive(inside);
        var x = Math.Clamp(turn, -Span, Span) / Span * halfWidth;
        mark.AnchoredPosition = mark.AnchoredPosition with { X = x };
    }

    /// <summary>The distance reads beside the marker on the side towards the strip's middle, so it never runs off
    /// the strip's end into the clock.</summary>
    private void KeepDistanceInside(float markerX)
    {
        var label = targetDistance.GameObject.GetRequiredComponent<RectTransform>();
        var right = markerX <= 0;
        var x = MathF.Abs(label.AnchoredPosition.X) * (right ? 1 : -1);
        if (label.AnchoredPosition.X == x) return;
        label.AnchoredPosition = label.AnchoredPosition with { X = x };
        targetDistance.Alignment = right ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight;
    }

    private void ShowDistance(int metres)
    {
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        var text = metres < _metreTexts.Length ? _metreTexts[metres] : null;
        text ??= metres.ToString(CultureInfo.InvariantCulture) + " m";
        if (metres < _metreTexts.Length) _metreTexts[metres] = text;
        targetDistance.Content = text;
    }

    private static bool KillCameraPlaying()
    {
        var killCam = MenuScript.level_Selectr <= 4 ? Lvl_1Script.killCamCount : Lvl_5Script.killCamCount;
        return killCam is >= 0 and <= 3;
    }

    /// <summary>The nearest living target under <paramref name="group"/>.</summary>
    private Transform? NearestLivingTarget(Transform group, Vector3 from)
    {
        LevelTargets.Living(group, _targets);
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var target in _targets)
        {
            var d = Vector3.DistanceSquared(target.Position, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = target;
        }
        return best;
    }
}
