using Greenwood.Game.missions;
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Sounds;
using Greenwood.Content.Ui;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Health and death for every animal that can be killed: a `floatinghealth` with its toughness and a
/// bar over the animal that turns with the main camera, a `DamageManager` with the kind's dead body, and the
/// hunter's `AttackPlayer`, which holds the life bar and the two kill sounds.</summary>
internal static class ForestAnimalHealth
{
    private const float BarPixelsPerMetre = 100f;

    /// <summary>A goat takes five raider blows, one a second: a raid at the paddock costs a goat every few seconds,
    /// time for a hunter who sees the counter fall to shoot the raiders.</summary>
    private const int GoatToughness = 2;
    private const float BarHeight = 20f;

    public static AttackPlayer Build(Scene scene, IReadOnlyList<LevelLayout> levels, IReadOnlyList<SceneObject> farmGoats,
        IReadOnlyDictionary<AnimalKind, SceneObject> deadBodies, HudLayout hud)
    {
        foreach (var animal in levels.SelectMany(l => l.Animals).Where(a => a.IsKillable))
            Killable(animal.Animal, animal.Kind, animal.Toughness, animal.GorillaCount, deadBodies);
        foreach (var goat in farmGoats) Killable(goat, AnimalKind.Goat, GoatToughness, 0, deadBodies);
        foreach (var level in levels)
            foreach (var goat in level.FarmAnimals.Except(farmGoats)) Killable(goat, AnimalKind.Goat, GoatToughness, 0, deadBodies);

        foreach (var level in levels.Where(l => l.Number > 8)) LossBanner(level.Messages[MissionPanels.Complete], Raiders(level));

        return scene.CreateObject("AttackPlayer").AddComponent(new AttackPlayer
        {
            Life = hud.Life,
            lifebtn = hud.LifeButton,
            ultraKillSound = GameSounds.Kill,
            deathSound = GameSounds.HunterDeath,
        });
    }

    private static void Killable(SceneObject animal, AnimalKind kind, int toughness, int gorillaCount,
        IReadOnlyDictionary<AnimalKind, SceneObject> deadBodies)
    {
        animal.AddComponent(new floatinghealth { differenciate = toughness, healthBar = HealthBar(animal, kind) });
        animal.AddComponent(new DamageManager { deadbody = [deadBodies[kind]], gorilaCount = gorillaCount });
        if (kind != AnimalKind.Goat) animal.AddComponent(new Trophy { kind = kind.ToString() });
    }

    /// <summary>In the farm levels a lost farm animal shows the mission's completion panel too; it says which it is.</summary>
    private static void LossBanner(SceneObject panel, string raiders)
    {
        var banner = panel.GetRequiredComponent<Image>();
        // Under the farm-under-attack band, which the raid keeps up while goats fall.
        var place = panel.GetRequiredComponent<RectTransform>();
        var label = panel.Transform.Find("Text")!.GameObject.GetRequiredComponent<Text>();
        place.AnchoredPosition -= new Vector2(0, place.SizeDelta.Y + 8);
        panel.AddComponent(new CompleteOrLossBanner
        {
            banner = banner, text = label, completeFontSize = label.FontSize,
            completeColor = banner.Color, lossColor = UiPalette.Danger.WithAlpha(banner.Color.A), raiders = raiders,
        });
    }

    /// <summary>The level's raiders as a loss names them: "Wolves", "Gorillas".</summary>
    private static string Raiders(LevelLayout level) =>
        level.Animals.FirstOrDefault(a => a.Role == AnimalRole.FarmRaider)?.Kind switch
        {
            AnimalKind.Wolf => "Wolves",
            { } kind => $"{kind}s",
            null => "The raiders",
        };

    /// <summary>A world-space bar a little above the animal's back, as wide as the animal is long (within reason).</summary>
    internal static Image HealthBar(SceneObject animal, AnimalKind kind)
    {
        var info = Animals.Info(kind);
        var width = Math.Clamp(info.Length * 0.8f, 0.5f, 1.4f) * BarPixelsPerMetre;
        var holder = new SceneObject("HealthBar", animal);
        holder.Transform.LocalPosition = new Vector3(0, info.Height + 0.35f, 0);
        holder.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, WorldScale = 1f / BarPixelsPerMetre });
        holder.AddComponent(new RectTransform { SizeDelta = new Vector2(width, BarHeight) });
        var canvas = holder.GetRequiredComponent<Canvas>();
        holder.AddComponent<CameraFacing>();
        holder.AddComponent<ReadableFromAfar>();
        holder.AddComponent(new BarInSight
        {
            bar = canvas, animal = animal.Transform,
            bodyCentre = animal.GetComponent<BoxCollider>()?.Center ?? new Vector3(0, info.Height / 2, 0),
        });
        var bar = UiKit.Bar(holder, "Bar", UiKit.Center, Vector2.Zero, new Vector2(width, BarHeight), UiPalette.Health);
        // A farm animal is what the hunter defends, not a target: it carries no bar to read as one.
        if (kind == AnimalKind.Goat) holder.SetActive(false);
        return bar;
    }
}
