/*
 * Turns each killing blow into the loss of one health point and lets the base death run only when
 * none is left. Hits, Renew and Revive all write through CurrentHealth, so the bar follows each
 * change.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Characters;

/// <summary>A character that survives several hits: the player of the boss levels, and the Cyclops.</summary>
public class PlayerWithHealth : Character
{
    public int maxHealth = 5;
    public CooldownSprite? heathBar;
    public ParticleSystem? bloodSplashFX;

    private int currentHealth;

    public event Action<Character>? OnGetHit;

    public int MaxHealth => maxHealth;

    public CooldownSprite? HeathBar => heathBar;

    public int CurrentHealth
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            // The bar takes a fraction, so 3 of 5 gives 0.6; a maximum of zero or less gives 0
            // instead of a division by zero.
            if (heathBar.IsAlive()) heathBar.SetValue(maxHealth > 0 ? (float)currentHealth / maxHealth : 0f);
        }
    }

    public override void Die(Character? killer)
    {
        if (!CanDie) return;
        CurrentHealth--;
        if (CurrentHealth <= 0)
        {
            base.Die(killer);
            return;
        }
        if (bloodSplashFX is { IsDestroyed: false } splash)
        {
            if (killer != null)
            {
                var from = killer.Transform.Position;
                // Taking the killer's height out leaves a purely horizontal direction away from
                // the killer; if the two stand on one spot there is none, and the splash keeps its
                // rotation.
                from.Y = Transform.Position.Y;
                var look = Transform.Position - from;
                if (look.LengthSquared() > 1e-8f)
                    splash.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), 0f, 0f);
            }
            splash.Play();
        }
        OnGetHit?.Invoke(this);
    }

    public override void Renew(bool isResetCollector)
    {
        base.Renew(isResetCollector);
        CurrentHealth = maxHealth;
    }

    public override void Revive()
    {
        base.Revive();
        CurrentHealth = maxHealth;
    }
}
