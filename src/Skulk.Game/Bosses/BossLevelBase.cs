using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Level;
using Skulk.Game.UI;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Bosses;

/// <summary>
/// What the two boss levels share: the player fights as the level's own character with health in
/// place of the pooled one, the boss is counted by its health, and the level panel's counter shows
/// the hits still to land.
/// </summary>
public abstract class BossLevelBase : LevelManager
{
    /// <summary>The player's role is drawn from the first six roles (no trapper, no Vover).</summary>
    public const int PLAYER_ROLE_CHOICES = 6;

    public const float HEALTH_PULSE_SECONDS = 0.5f;

    public PlayerWithHealth? playerWithHealth;
    public UIKillCounter? killCounter;
    public Text? hitInfo;

    private Tween healthPulse;

    /// <summary>The boss of the level, counted among its characters.</summary>
    public abstract Character? Boss { get; }

    public abstract int BossMaxHealth { get; }

    /// <summary>Hits the boss has still to take (the level is won when none are left).</summary>
    public int RemainingHits => Math.Max(0, CharacterAliveCount - 1);

    /// <summary>The boss joins the level's characters after the ones spawned.</summary>
    protected void AddBoss(Character boss)
    {
        boss.Level = this;
        characters = characters == null ? [boss] : [.. characters, boss];
    }

    /// <summary>
    /// The level's own character with health takes the place of the pooled player: where it stands, its
    /// size, its slot among the characters; the pooled one goes back to the pool.
    /// </summary>
    protected void SwapInPlayerWithHealth()
    {
        var pooled = player;
        var tough = playerWithHealth;
        if (tough == null || pooled == null) return;
        tough.Level = this;
        tough.SetPosition(pooled.Transform.Position);
        tough.Transform.Rotation = pooled.Transform.Rotation;
        tough.IsPlayer = true;
        if (tough.heathBar != null) tough.heathBar.Object.SetActive(false);
        tough.Renew(true);
        tough.CanKill = true;
        tough.SetScale(pooled.ScaleRatio);
        Game?.CharacterPool.ReturnCharacter(pooled);
        if (characters != null)
        {
            var slot = Array.IndexOf(characters, pooled);
            if (slot >= 0) characters[slot] = tough;
        }
        player = tough;
    }

    /// <summary>The player and one more for each hit the boss takes.</summary>
    protected void CountBossHealth() => CharacterAliveCount = TotalCharacter = BossMaxHealth + 1;

    /// <summary>The level panel's counter, which counts hits in these levels.</summary>
    protected void FindHitCounter()
    {
        killCounter = Game?.LevelInfo?.killCounter;
        hitInfo = killCounter?.percentageText;
        ShowRemainingHits();
    }

    /// <summary>The counter's bar fills with the hits landed and its number says how many remain.</summary>
    public void ShowRemainingHits()
    {
        var remaining = RemainingHits;
        if (killCounter.IsAlive())
        {
            killCounter.totalCharacter = BossMaxHealth;
            killCounter.totalCharacterDied = BossMaxHealth - remaining;
            killCounter.OnCharacterCountChange();
        }
        if (hitInfo.IsAlive()) hitInfo.text = UiTexts.Format(UiTexts.SURVIVORS_BOSS, remaining);
    }

    /// <summary>The player's health bar comes up with a pulse, and the counter shows the hits to land.</summary>
    public void ShowPlayerHealth()
    {
        if (playerWithHealth?.heathBar is { } bar && bar.IsAlive())
        {
            bar.Object.SetActive(true);
            healthPulse.Kill(true);
            healthPulse = bar.Transform.TweenPunchScale(bar.Transform.LossyScale, HEALTH_PULSE_SECONDS, 0, 1f);
        }
        ShowRemainingHits();
    }

    public void HidePlayerHealth()
    {
        if (playerWithHealth?.heathBar is { } bar && bar.IsAlive()) bar.Object.SetActive(false);
    }

    public override void SetRoleForCharacters()
    {
        if (player == null) return;
        player.SetRole((Role)Random.Range(0, PLAYER_ROLE_CHOICES));
        player.CanKill = true;
    }

    /// <summary>
    /// The boss and the player with health belong to the level scene: they must not go to the pool, or
    /// they would live on in the main scene and hear every later level's end.
    /// </summary>
    protected override void OnDestroyed()
    {
        healthPulse.Kill();
        if (characters != null)
        {
            for (var i = 0; i < characters.Length; i++)
            {
                if (ReferenceEquals(characters[i], Boss) || ReferenceEquals(characters[i], playerWithHealth)) characters[i] = null!;
            }
        }
        if (ReferenceEquals(player, playerWithHealth)) player = null;
        base.OnDestroyed();
    }

    /// <summary>Where a point of the boss's arena lies on the floor (y of the floor, 0).</summary>
    protected static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
