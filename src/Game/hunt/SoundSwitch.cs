using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>Lets a button switch an audio source on or off: a binding can reach a component's method, not a
/// source's enabled flag.</summary>
public sealed class SoundSwitch : Behaviour
{
    public void SwitchOn() => GameObject.GetRequiredComponent<AudioSource>().Enabled = true;

    public void SwitchOff() => GameObject.GetRequiredComponent<AudioSource>().Enabled = false;
}
