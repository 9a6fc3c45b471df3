using Greenwood.Platform.Audio;

namespace Greenwood.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and cached for the process. Loops (steps, roars,
/// ambience, music) join seamlessly; one-shots start and end at silence. Mono, 44.1 kHz for the short
/// effects, 22.05 kHz for the beds and music.
/// </summary>
public static class GameSounds
{
    /// <summary>A sound of the library: its clip name and whether it is meant to loop.</summary>
    public sealed record Entry(string Name, bool Loops, Func<AudioClip> Build);

    private static readonly Entry[] Entries =
    [
        new("walk footsteps", true, () => Effects.Footsteps("walk footsteps", 1.04f, 0.8f, 1)),
        new("run footsteps", true, () => Effects.Footsteps("run footsteps", 0.62f, 1.2f, 2)),
        new("bow shot", false, Effects.BowShot),
        new("arrow hit", false, Effects.ArrowHit),
        new("strike", false, Effects.Strike),
        new("kill", false, Creatures.Kill),
        new("hunter death", false, Creatures.HunterDeath),
        new("bear roar", true, Creatures.BearRoar),
        new("mixed roar", true, Creatures.MixedRoar),
        new("boar grunt", true, Creatures.BoarGrunt),
        new("gorilla roar", true, Creatures.GorillaRoar),
        new("forest ambience", true, Ambience.Forest),
        new("description music", true, Music.Description),
        new("panel music", true, Music.Panel),
        new("menu music", true, Music.Menu),
        new("button click", false, Effects.ButtonClick),
        new("fail", false, Music.Fail),
        new("victory", false, Music.Victory),
    ];

    private static readonly Dictionary<string, Lazy<AudioClip>> Cache =
        Entries.ToDictionary(e => e.Name, e => new Lazy<AudioClip>(e.Build, LazyThreadSafetyMode.ExecutionAndPublication));

    public static IReadOnlyList<Entry> All => Entries;

    public static AudioClip WalkFootsteps => Get("walk footsteps");
    public static AudioClip RunFootsteps => Get("run footsteps");
    public static AudioClip BowShot => Get("bow shot");
    public static AudioClip ArrowHit => Get("arrow hit");
    public static AudioClip Strike => Get("strike");
    public static AudioClip Kill => Get("kill");
    public static AudioClip HunterDeath => Get("hunter death");
    public static AudioClip BearRoar => Get("bear roar");
    public static AudioClip MixedRoar => Get("mixed roar");
    public static AudioClip BoarGrunt => Get("boar grunt");
    public static AudioClip GorillaRoar => Get("gorilla roar");
    public static AudioClip ForestAmbience => Get("forest ambience");
    public static AudioClip DescriptionMusic => Get("description music");
    public static AudioClip PanelMusic => Get("panel music");
    public static AudioClip MenuMusic => Get("menu music");
    public static AudioClip ButtonClick => Get("button click");
    public static AudioClip Fail => Get("fail");
    public static AudioClip Victory => Get("victory");

    /// <summary>The clip of a name in <see cref="All"/>; an unknown name throws, naming it.</summary>
    public static AudioClip Get(string name) =>
        Cache.TryGetValue(name, out var lazy) ? lazy.Value : throw new KeyNotFoundException($"No game sound is named \"{name}\".");

    /// <summary>Builds every sound now, in parallel; a loading screen can call it to keep later frames smooth.</summary>
    public static void BuildAll() => Parallel.ForEach(Cache.Values, lazy => _ = lazy.Value);
}
