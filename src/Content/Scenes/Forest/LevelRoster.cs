using System.Numerics;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>An animal of a level: where it stands (a bearing and distance from the level's site), what it
/// does, how tough it is and its kill-camera index (-1: arrows cannot hit it).</summary>
internal sealed record AnimalPlan(string Name, string Kind, AnimalRole Role, int Toughness, int TargetIndex,
    float Bearing, float Metres, int GorillaCount = 0);

/// <summary>One level as the description panel tells it and as the scene places it.</summary>
internal sealed record LevelPlan(int Number, string Title, string[] Brief, string Controller, string[] Companions,
    int Threshold, Vector3 Site, AnimalPlan[] Animals, string[] Tips);

/// <summary>The ten levels: what each hunt asks for and where its animals stand.</summary>
internal static class LevelRoster
{
    private const AnimalRole Grazer = AnimalRole.Grazer, Skittish = AnimalRole.Skittish, Wanderer = AnimalRole.Wanderer,
        Patroller = AnimalRole.Patroller, Charger = AnimalRole.Charger, Chaser = AnimalRole.Chaser, Raider = AnimalRole.FarmRaider;

    private static readonly string[] NoTips = ["", "", ""];

    public static readonly IReadOnlyList<LevelPlan> Levels =
    [
        new(1, "The Stag of the Northern Glade",
            ["A proud stag grazes in the northern glade.", "Follow the track north from the camp and bring him down.", "Two does roam near him: let them be."],
            "Lvl_1Script", [], 1, ForestSpots.NorthGlade,
            [
                new("Stag", "stag", Grazer, 0, 0, 0, 0),
                new("Doe1", "doe", Skittish, 0, -1, 60, 14),
                new("Doe2", "doe", Skittish, 0, -1, 300, 12),
            ],
            ["Walk with the joystick, or W A S D. Drag to look around.", "Ready your bow, put the crosshair on the quarry and shoot.",
             "The glade lies north along the track. Go quietly."]),
        new(2, "The Boar by the River",
            ["A wild boar roots along the river bank west of the camp.", "He is tough: five arrows will not be one too many.", "Rabbits dart about the bank. Leave them."],
            "Lvl_1Script", ["Lvl_2Script"], 1, ForestSpots.River,
            [
                new("Boar", "boar", Grazer, 2, 0, 0, 0),
                new("Rabbit1", "rabbit", Wanderer, 0, -1, 40, 10),
                new("Rabbit2", "rabbit", Wanderer, 0, -1, 160, 12),
                new("Rabbit3", "rabbit", Wanderer, 0, -1, 250, 9),
            ],
            NoTips),
        new(3, "Across the Ford",
            ["A stag waits on the far side of the ford.", "A boar guards the crossing and charges anyone who comes near.", "Hold him off with your knife, then take the stag."],
            "Lvl_1Script", ["Lvl_3Script"], 1, ForestSpots.AcrossFord,
            [
                new("Stag", "stag", Grazer, 3, 0, 0, 0),
                new("Boar", "boar", Charger, 2, -1, 120, 38),
            ],
            NoTips),
        new(4, "Deer of the Broadleaf Woods",
            ["Three deer browse in the broadleaf woods at the heart of the forest.", "A nervous herd bolts when you come close.", "Take all three deer."],
            "Lvl_1Script", ["Lvl_4Script"], 3, ForestSpots.BroadleafWoods,
            [
                new("Deer1", "deer", Grazer, 0, 0, 0, 0),
                new("Deer2", "deer", Grazer, 0, 1, 100, 22),
                new("Deer3", "deer", Grazer, 0, 2, 220, 26),
                new("Herd1", "doe", Skittish, 0, -1, 40, 16),
                new("Herd2", "doe", Skittish, 0, -1, 50, 18),
                new("Herd3", "doe", Skittish, 0, -1, 30, 19),
            ],
            ["", "One down. The next deer is not far.", "Two down. One deer is left in the woods."]),
        new(5, "The Great Hunt",
            ["A stag, a boar, a fox and a moose roam between the lake and the woods.", "Hunt all four before the clock runs out.", "Others wander the paths: spare them."],
            "Lvl_5Script", [], 4, ForestSpots.Lake,
            [
                new("Stag", "stag", Patroller, 0, 0, 0, 0),
                new("Boar", "boar", Wanderer, 2, 1, 90, 25),
                new("Fox", "fox", Wanderer, 3, 2, 200, 30),
                new("Moose", "moose", Patroller, 2, 3, 300, 35),
                new("Doe", "doe", Patroller, 0, -1, 45, 20),
                new("Rabbit1", "rabbit", Wanderer, 0, -1, 150, 15),
                new("Rabbit2", "rabbit", Wanderer, 0, -1, 260, 18),
            ],
            NoTips),
        new(6, "The Bear of the Pine Ridge",
            ["A bear rules the pine ridge to the north.", "If he sees you, he will run you down.", "One clean kill ends the hunt."],
            "Lvl_5Script", [], 1, ForestSpots.PineRidge,
            [new("Bear", "bear", Chaser, 2, 0, 0, 0)],
            NoTips),
        new(7, "The Wolf Pack",
            ["Three wolves hunt in the birch groves.", "They come at you as a pack, and a boar charges anything that moves.", "Bring down the three wolves."],
            "Lvl_5Script", [], 3, ForestSpots.BirchGrove,
            [
                new("Wolf1", "wolf", Chaser, 2, 0, 0, 0),
                new("Wolf2", "wolf", Chaser, 2, 1, 70, 18),
                new("Wolf3", "wolf", Chaser, 2, 2, 290, 20),
                new("Boar", "boar", Charger, 2, -1, 180, 25),
            ],
            NoTips),
        new(8, "The Wild Woods",
            ["Two wolves, a boar and a stag share the woods by the lake.", "Four targets, and three of them fight back.", "Keep your knife close."],
            "Lvl_5Script", [], 4, ForestSpots.Near(ForestSpots.Lake, 300, 60),
            [
                new("Wolf1", "wolf", Chaser, 2, 0, 0, 0),
                new("Wolf2", "wolf", Chaser, 2, 1, 80, 20),
                new("Boar", "boar", Charger, 2, 2, 170, 25),
                new("Stag", "stag", Grazer, 0, 3, 260, 30),
            ],
            NoTips),
        new(9, "Save the Farm",
            ["Wolves are raiding the goat farm by the track.", "Kill all four raiders before they take the sixth goat,", "or the farm is lost."],
            "Lvl_5Script", [], 4, ForestSpots.Farm,
            [
                new("Wolf1", "wolf", Raider, 2, 0, 20, 40),
                new("Wolf2", "wolf", Raider, 2, 1, 110, 42),
                new("Wolf3", "wolf", Raider, 2, 2, 200, 45),
                new("Wolf4", "wolf", Raider, 2, 3, 290, 44),
            ],
            NoTips),
        new(10, "The Mountain Pass",
            ["Gorillas raid the mountain farm high in the pass.", "Shoot the four raiders before the sixth goat falls.", "Their leader fights up close: meet him with your knife."],
            "Lvl_5Script", [], 4, ForestSpots.MountainPass,
            [
                new("Gorilla1", "gorilla", Raider, 2, 0, 0, 18),
                new("Gorilla2", "gorilla", Raider, 2, 1, 90, 22),
                new("Gorilla3", "gorilla", Raider, 2, 2, 180, 20),
                new("Gorilla4", "gorilla", Raider, 2, 3, 270, 24),
                new("Leader", "gorilla", Chaser, 1, -1, 135, 12, GorillaCount: 1),
            ],
            NoTips),
    ];
}
