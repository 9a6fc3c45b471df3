/*
 * Holds the hunts as plain data: each LevelPlan joins the briefing, the controller type, the
 * animals and the tips of one level. An animal carries a function from WorldLandmarks to its
 * landmark instead of a position, so the table can load before a world exists, and a bad landmark
 * index shows only when that function is called. The controller types change between levels 4 and
 * 5, the same border at which ForestMissions chooses its wiring by level number, so moving a level
 * across it means changing both.
 */
using Greenwood.Content.Characters;
using Greenwood.Content.World;
using Greenwood.Game.missions;
using K = Greenwood.Content.Characters.AnimalKind;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>An animal of a level: the landmark it stands at, moved by (dx, dz) metres, what it does, how tough
/// it is and its kill-camera index (-1: arrows cannot hit it).</summary>
internal sealed record AnimalPlan(string Name, AnimalKind Kind, AnimalRole Role, int Toughness, int TargetIndex,
    Func<WorldLandmarks, Landmark> At, float Dx = 0, float Dz = 0, int GorillaCount = 0);

/// <summary>One level as the description panel tells it and as the scene places it.</summary>
internal sealed record LevelPlan(int Number, string Title, string[] Brief, Type Controller, AnimalPlan[] Animals, string[] Tips);

/// <summary>The ten levels: what each hunt asks for and where its animals stand.</summary>
internal static class LevelRoster
{
    /// <summary>
    /// Short names that keep each animal on one line; Raider is the one that differs from its enum
    /// member, FarmRaider. A role does not say whether the animal is a target, which TargetIndex
    /// alone decides: in level 5 the fox and the rabbits are all Wanderers, yet the fox has index 2
    /// and the rabbits -1. Raiders appear in levels 9 and 10, the two hunts that defend a farm.
    /// </summary>
    private const AnimalRole Grazer = AnimalRole.Grazer, Skittish = AnimalRole.Skittish, Wanderer = AnimalRole.Wanderer,
        Patroller = AnimalRole.Patroller, Charger = AnimalRole.Charger, Chaser = AnimalRole.Chaser, Raider = AnimalRole.FarmRaider;

    /// <summary>
    /// Must stay above Levels: static fields are initialised in the order they are written, so
    /// below it the plans of levels 5 to 10 would be built with null tips. Those six plans share
    /// this one array, and writing to an element would change the tips of them all. Its three empty
    /// entries match the length used by levels 1 to 3, which also fill unused places with empty
    /// strings; level 4 has four.
    /// </summary>
    private static readonly string[] NoTips = ["", "", ""];

    /// <summary>
    /// Level n stands at index n - 1. In each level the target indices run from 0 without a gap,
    /// and -1 marks the animals to spare. They are separate from landmark indices: in level 10
    /// Gorilla2 is target 1 but starts from PassTargets[3]. Offsets keep animals that share a
    /// landmark apart: Rabbit2 of level 2, moved by (6, 4), stands about 7 m from Rabbit1. Counts
    /// in the briefings, such as "Hunt all four", are fixed text, so adding or removing a target
    /// means editing the words too.
    /// </summary>
    public static readonly IReadOnlyList<LevelPlan> Levels =
    [
        new(1, "The Stag of the Northern Glade",
            ["A proud stag grazes in the northern glade.", "Walk north from the camp and cross the river at the ford.", "Two does roam near him: let them be."],
            typeof(Lvl_1Script),
            [
                new("Stag", K.Stag, Grazer, 0, 0, w => w.GladeStag),
                new("Doe1", K.Doe, Skittish, 0, -1, w => w.GladeDoes[0]),
                new("Doe2", K.Doe, Skittish, 0, -1, w => w.GladeDoes[1]),
            ],
            ["Walk with the joystick, or {Walk}. {Look} to look around.", "{ReadyBow} readies the bow; {Shoot} shoots when the crosshair is red.",
             "The glade lies north, beyond the ford. The stag is yours."]),
        new(2, "The Boar by the River",
            ["A wild boar roots on the river bank north of the camp.", "He is tough: it takes five arrows to bring him down.", "Rabbits dart about the meadow. Leave them."],
            typeof(Lvl_1Script),
            [
                new("Boar", K.Boar, Grazer, 2, 0, w => w.RiverBankBoar),
                new("Rabbit1", K.Rabbit, Wanderer, 0, -1, w => w.RabbitMeadow),
                new("Rabbit2", K.Rabbit, Wanderer, 0, -1, w => w.RabbitMeadow, 6, 4),
                new("Rabbit3", K.Rabbit, Wanderer, 0, -1, w => w.RabbitMeadow, -5, 7),
            ],
            ["Keep the crosshair on him and shoot again until he drops.", "", ""]),
        new(3, "Across the Ford",
            ["A stag waits across the ford, north-west of the camp.", "A boar guards the crossing and charges at anyone.", "Hold him off with your knife, then take the stag."],
            typeof(Lvl_1Script),
            [
                new("Stag", K.Stag, Grazer, 3, 0, w => w.FordFarBank),
                new("Boar", K.Boar, Charger, 1, -1, w => w.FordGuard),
            ],
            ["When the boar comes at you, strike with the knife.", "", ""]),
        new(4, "Deer of the Broadleaf Woods",
            ["Three deer graze in the broadleaf woods, north-west.", "A nervous herd grazes there and bolts when you come close.", "Take all three deer."],
            typeof(Lvl_1Script),
            [
                new("Deer1", K.Doe, Grazer, 0, 0, w => w.BroadleafDeer[0]),
                new("Deer2", K.Doe, Grazer, 0, 1, w => w.BroadleafDeer[1]),
                new("Deer3", K.Doe, Grazer, 0, 2, w => w.BroadleafDeer[2]),
                new("Herd1", K.Doe, Skittish, 0, -1, w => w.BroadleafHerd),
                new("Herd2", K.Doe, Skittish, 0, -1, w => w.BroadleafHerd, 3, 2),
                new("Herd3", K.Doe, Skittish, 0, -1, w => w.BroadleafHerd, -2, 4),
            ],
            ["One deer down!", "Press Next target to hunt on.", "One down. The next deer is not far.",
             "Two down. One deer is left in the woods."]),
        new(5, "The Great Hunt",
            ["A stag, a boar, a fox and a moose roam the forest.", "The boar keeps to the river, the moose to the lake.", "Hunt all four; spare the others."],
            typeof(Lvl_5Script),
            [
                new("Stag", K.Stag, Patroller, 0, 0, w => w.MixedSpots[0]),
                new("Boar", K.Boar, Wanderer, 2, 1, w => w.MixedSpots[1]),
                new("Fox", K.Fox, Wanderer, 3, 2, w => w.MixedSpots[2]),
                new("Moose", K.Moose, Patroller, 2, 3, w => w.MixedSpots[3]),
                new("Doe", K.Doe, Patroller, 0, -1, w => w.MixedSpots[1], 10, 6),
                new("Rabbit1", K.Rabbit, Wanderer, 0, -1, w => w.RabbitMeadow),
                new("Rabbit2", K.Rabbit, Wanderer, 0, -1, w => w.RabbitMeadow, 5, -4),
            ],
            NoTips),
        new(6, "The Bear of the Pine Ridge",
            ["A bear rules the pine ridge in the far north.", "Cross the river at the ford and climb to him.", "He will run you down if he sees you. Shoot first."],
            typeof(Lvl_5Script),
            [
                new("Bear", K.Bear, Chaser, 2, 0, w => w.PineRidgeBear),
            ],
            NoTips),
        new(7, "The Wolf Pack",
            ["Three wolves prowl the west end of the pine ridge.", "Cross at the ford; they will come at you as a pack.", "A boar wallows in the woods on the way."],
            typeof(Lvl_5Script),
            [
                new("Wolf1", K.Wolf, Chaser, 2, 0, w => w.WolvesWest[0]),
                new("Wolf2", K.Wolf, Chaser, 2, 1, w => w.WolvesWest[1]),
                new("Wolf3", K.Wolf, Chaser, 2, 2, w => w.WolvesWest[2]),
                new("Boar", K.Boar, Charger, 1, -1, w => w.BoarWallow),
            ],
            NoTips),
        new(8, "The Wild Woods",
            ["Two wolves and a boar roam the woods east of the lake.", "A stag grazes by the north-west shore of the lake.", "Three of the four fight back: keep your knife close."],
            typeof(Lvl_5Script),
            [
                new("Wolf1", K.Wolf, Chaser, 2, 0, w => w.WolvesEast[0]),
                new("Wolf2", K.Wolf, Chaser, 2, 1, w => w.WolvesEast[1]),
                new("Boar", K.Boar, Charger, 2, 2, w => w.WolvesEast[2], 0, -30),
                new("Stag", K.Stag, Grazer, 0, 3, w => w.MixedSpots[3]),
            ],
            NoTips),
        new(9, "Save the Farm",
            ["Wolves are raiding the goat farm at the end of the track.", "Follow the track east from the camp.", "Kill all four before they take the sixth goat."],
            typeof(Lvl_5Script),
            [
                // 75 to 100 m out, so a hunter running from the camp meets them before they reach the goats.
                new("Wolf1", K.Wolf, Raider, 2, 0, w => w.FarmRaidersStart, 25, -15),
                new("Wolf2", K.Wolf, Raider, 2, 1, w => w.NearFarm[1], 28, -65),
                new("Wolf3", K.Wolf, Raider, 2, 2, w => w.NearFarm[2], -2, -43),
                new("Wolf4", K.Wolf, Raider, 2, 3, w => w.NearFarm[3], -32, -43),
            ],
            NoTips),
        new(10, "The Mountain Pass",
            ["Gorillas raid the mountain farm high in the pass.", "Shoot the four raiders before the sixth goat falls.", "Their leader fights up close: meet him with your knife."],
            typeof(Lvl_5Script),
            [
                // Out at the plateau's rim, 50 m from the goats, so the hunter has a moment before the raid.
                new("Gorilla1", K.Gorilla, Raider, 2, 0, w => w.PassTargets[0], 30, -9),
                new("Gorilla2", K.Gorilla, Raider, 2, 1, w => w.PassTargets[3], 35, 5),
                new("Gorilla3", K.Gorilla, Raider, 2, 2, w => w.PassTargets[1], 40, 27),
                new("Gorilla4", K.Gorilla, Raider, 2, 3, w => w.PassTargets[2], -3, 38),
                new("Leader", K.Gorilla, Chaser, 1, -1, w => w.PassRaidersStart, GorillaCount: 1),
            ],
            NoTips),
    ];
}
