using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Platform;
using Babus.Platform.Physics;
using Babus.Platform.Randomness;

namespace Babus.Game.Babu;

/// <summary>
/// A babu's health: drawn at random, one level lost per contact with a virus or an infected babu, raised from
/// regular to protected by a mask. Becoming infected raises the level's meter.
/// </summary>
public sealed class BabuHealth : Component
{
    /// <summary>The current health; drawn anew on the first frame.</summary>
    public HealthType health = HealthType.Infected;

    /// <summary>The babu wears a mask (exactly while protected).</summary>
    public bool hasMask;

    /// <summary>The babu's appearance.</summary>
    public BabuRenderer? baburenderer;

    private Life life = null!;
    private BabuBehaviour behaviour = null!;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        health = (HealthType)Rng.Range(0, 3);
        if (health == HealthType.Protected) hasMask = true;
        baburenderer!.OnHasMask(hasMask);
        baburenderer.OnHealthUpdate(health);
        life = Objects.FindWithTag("Life")!.GetComponent<Life>()!;
        behaviour = GameObject.GetComponentInParent<BabuBehaviour>()!;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(BoxCollider other)
    {
        var obj = other.GameObject;
        if (obj.Tag == "BabuHealth" && health != HealthType.Infected)
        {
            var otherHealth = obj.GetComponent<BabuHealth>();
            if (otherHealth != null && otherHealth.health == HealthType.Infected)
            {
                LoseLevel();
                if (health == HealthType.Infected) life.TakeDamage(DamageType.ContactInfect);
            }
        }

        if (obj.Tag == "Virus" && health != HealthType.Infected)
        {
            LoseLevel();
            obj.LocalScale *= Rng.Range(1.2f, 1.99f);
            if (health == HealthType.Infected) life.TakeDamage(DamageType.VirusInfect);
        }
    }

    private void LoseLevel()
    {
        UpdateHealth(health - 1);
        hasMask = false;
        baburenderer!.OnHasMask(false);
    }

    /// <summary>Puts on the mask if the babu is regular; otherwise the mask stays where it lies.</summary>
    public void AddMask(BoxCollider collidedMask)
    {
        if (health != HealthType.Regular) return;
        hasMask = true;
        UpdateHealth(HealthType.Protected);
        collidedMask.GameObject.Destroy();
        baburenderer!.OnHasMask(true);
    }

    private void UpdateHealth(HealthType newHealth)
    {
        health = newHealth;
        baburenderer!.OnHealthUpdate(newHealth);
        // Help mode shows the change, silently and without judging the path again.
        if (LevelManager.HelpMode) return;
        switch (newHealth)
        {
            case HealthType.Protected:
                Play("MaskOn");
                break;
            case HealthType.Regular:
                Play("MaskOff");
                break;
            case HealthType.Infected:
                behaviour.OnHealthUpdate(HealthType.Infected);
                Play("Infected");
                break;
        }
    }

    private static void Play(string sound) => AudioManager.Instance?.Play(sound, false);
}
