using Greenwood.Content.Sounds;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The hunt's audio sources, each on its own child of "Audio", in the states a hunt starts with: the
/// description music on, the ambience off until play starts, the roars and the panel music off. The music and
/// the ambience play at the player's music volume, the rest at the effects volume.</summary>
internal static class ForestAudio
{
    public static AudioLayout Build(Scene scene)
    {
        var root = scene.CreateObject("Audio");
        return new AudioLayout
        {
            DiscMusic = Source(root, "discMusic", GameSounds.DescriptionMusic, loop: true, enabled: true, SoundChannel.Music),
            BgAmbience = Source(root, "bgAmbience", GameSounds.ForestAmbience, loop: true, enabled: false, SoundChannel.Music),
            ButtonClicks = Source(root, "btnPlusHitSorce", null, loop: false, enabled: true),
            MixedRoar = Source(root, "mixedAudSrc", GameSounds.MixedRoar, loop: true, enabled: false),
            GorillaRoar = Source(root, "gorillaAudSrc", GameSounds.GorillaRoar, loop: true, enabled: false),
            BearRoar = Source(root, "bearAudSrc", GameSounds.BearRoar, loop: true, enabled: false),
            GameMusic = Source(root, "GameMusic", null, loop: false, enabled: true),
            FailedMusic = Source(root, "failedAuds", GameSounds.PanelMusic, loop: true, enabled: false, SoundChannel.Music),
            Clicks = GameSounds.ButtonClick,
            AttackSound = GameSounds.Strike,
        };
    }

    private static AudioSource Source(SceneObject root, string name, AudioClip? clip, bool loop, bool enabled, SoundChannel channel = SoundChannel.Effects)
    {
        var source = new SceneObject(name, root).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Channel = channel;
        source.Loop = loop;
        source.PlayOnAwake = clip is not null;
        source.Enabled = enabled;
        return source;
    }
}
