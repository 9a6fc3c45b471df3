using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Physics;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.player;

/// <summary>A hunt in the real forest, started as a player starts it, optionally with one more animal standing
/// where the hunter's bow looks when the hunt begins.</summary>
public sealed class HunterRange
{
    /// <summary>Metres from the hunter to an animal placed in his sights.</summary>
    public const float Range = 12f;

    private HunterRange(HeadlessHost host, SceneObject? target)
    {
        Host = host;
        Target = target;
    }

    public HeadlessHost Host { get; }
    public SceneObject? Target { get; }
    public ForestLayout Layout => Host.Layout();
    public HudLayout Hud => Layout.Hud;
    public PlayerEvents Bow => Layout.Gear.Bow;
    public PlayScreen PlayScreen => Layout.PlayScreen;
    public SceneObject Hunter => PlayScreen.ActiveHunter;
    public Animation HunterClips => Hunter.GetRequiredComponent<Animation>();
    public floatinghealth TargetHealth => Target!.GetRequiredComponent<floatinghealth>();
    public Image Crosshair => Hud.CrossHair.GetRequiredComponent<Image>();

    /// <summary>A hunt of <paramref name="level"/> past its description, with play running; with
    /// <paramref name="targetTag"/>, an animal of that tag and toughness, a box of <paramref name="size"/>, stands
    /// <paramref name="distance"/> ahead at eye height; <paramref name="setUp"/> sees the host before the forest loads.</summary>
    public static HunterRange Start(int level = 1, string? targetTag = null, int toughness = 0, float distance = Range, float size = 1.2f,
        Action<HeadlessHost>? setUp = null)
    {
        SceneObject? target = null;
        var host = GameFixture.HuntIn(level, layout =>
        {
            if (targetTag is not null) target = PlaceTarget(layout, level, targetTag, toughness, distance, size);
        }, setUp);
        host.Step();
        host.Layout().PlayScreen.DissOff();
        host.Step();
        return new HunterRange(host, target);
    }

    private static SceneObject PlaceTarget(ForestLayout layout, int level, string tag, int toughness, float distance, float size)
    {
        var hunter = layout.Hunters[0].Transform;
        var ahead = Vector3.Transform(new Vector3(0, Hunters.BowAimCameraPosition.Y, distance), hunter.Rotation);
        var animal = new SceneObject("rangeTarget", layout.Level(level).AnimalsGroup) { Tag = tag };
        animal.Transform.Position = hunter.Position + ahead;
        animal.AddComponent(new BoxCollider { Size = new Vector3(size), IsDynamic = true });
        var bar = new SceneObject("HealthBar", animal).AddComponent<Image>();
        animal.AddComponent(new floatinghealth { differenciate = toughness, healthBar = bar });
        animal.AddComponent(new DamageManager { deadbody = [layout.DeadBodyTemplates[AnimalKind.Stag]] });
        return animal;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Click(Button button)
    {
        Host.Click(button.GameObject.Path);
        Host.Step();
    }

    public void ReadyBow() => Click(Hud.ReadyBowButton);
    public void LowerBow() => Click(Hud.LowerBowButton);
    public void Shoot() => Click(Layout.Gear.ShootButton);

    /// <summary>Tilts the hunter's aim up into the empty sky, where the bow's rays meet nothing.</summary>
    public void AimAtSky()
    {
        var e = Hunter.Transform.EulerAngles;
        Hunter.Transform.EulerAngles = e with { X = -30 };
        Step();
    }

    /// <summary>Turns the hunter until the bow's eye looks at <paramref name="point"/>; the eye rides on the hunter,
    /// so a few rounds settle it.</summary>
    public void AimAt(Vector3 point)
    {
        var eye = PlayerEvents.bowAimCamera.Transform;
        for (var i = 0; i < 6; i++)
        {
            var d = Vector3.Normalize(point - eye.Position);
            var yaw = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
            var pitch = -MathF.Asin(d.Y) * 180 / MathF.PI;
            Hunter.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        }
        Assert.True(Vector3.Dot(eye.Forward, Vector3.Normalize(point - eye.Position)) > 0.999999f);
    }

    public float ClipLength(string clip) => HunterClips.GetClip(clip)!.Length;

    public static readonly Color Red = PlayerEvents.TargetColour;
}
