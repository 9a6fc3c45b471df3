using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.animals;

/// <summary>An animal's health and the bar that shows it. A blow lowers the bar and says whether it killed;
/// the attacker that struck carries out the death.</summary>
// The scenes bind to this name as it stands.
#pragma warning disable CS8981
public sealed class floatinghealth : Behaviour
{
    public float health;
    public float maxHealth;
    public Image healthBar = null!;

    /// <summary>Toughness class: 1 for 2000 health, 2 for 50, 3 for 15, anything else for 10.</summary>
    public int differenciate;

    public override void Start()
    {
        // The bar shows the share of the starting health left, so every blow moves it; blows of 10 kill at the
        // same count as ever, since a bar below a tenth means under one blow of health is left.
        health = differenciate switch
        {
            1 => 2000f,
            2 => 50f,
            3 => 15f,
            _ => 10f,
        };
        maxHealth = health;
    }

    /// <summary>A blow that leaves the bar below this kills.</summary>
    public const float KillBelow = 0.1f;

    /// <summary>Deals a blow of <paramref name="damage"/>; true when it killed the animal.</summary>
    public bool ApplyDamage(float damage)
    {
        health -= damage;
        // The image clamps to 0..1, and the kill test reads the clamped bar.
        healthBar.FillAmount = health / maxHealth;
        return healthBar.FillAmount < KillBelow;
    }
}
#pragma warning restore CS8981
