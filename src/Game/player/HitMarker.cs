using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.player;

/// <summary>The mark at the crosshair that says an arrow struck an animal: it shows as the hit sounds and fades
/// out over <see cref="Seconds"/>, so every hit reads, also the ones that leave the animal standing.</summary>
public sealed class HitMarker : Behaviour
{
    public float Seconds { get; set; } = 0.4f;

    private float _left;

    public void Show()
    {
        _left = Seconds;
        SetAlpha(1);
        GameObject.SetActive(true);
    }

    public override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        // Full for the first half, then fading.
        SetAlpha(Math.Min(1f, 2 * _left / Seconds));
    }

    private void SetAlpha(float alpha)
    {
        var image = GameObject.GetRequiredComponent<Image>();
        image.Color = image.Color.WithAlpha(alpha);
    }
}
