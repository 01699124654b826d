using Skulk.Engine.Input;
using Skulk.Game.Characters;
using Skulk.Game.Core;
using Skulk.Game.Level;

namespace Skulk.Game.Flow.States;

/// <summary>An action of the game machine; it knows the game manager that built the machine.</summary>
public abstract class GameAction : FSMAction
{
    public readonly GameManager gameManager;

    protected GameAction(GameManager gameManager, FSMState owner) : base(owner) => this.gameManager = gameManager;

    protected LevelManager? Level => gameManager.CurrentLevelManager;

    protected Skulk.Engine.Engine Engine => gameManager.SceneEngine;

    protected float FrameTime => Engine.Clock.DeltaTime;

    protected void SetJoystick(bool enabled) => Engine.GetSystem<InputSystem>()?.SetJoystickEnabled(Constants.MAIN_JOINSTICK, enabled);

    /// <summary>The player's tick, once per frame.</summary>
    protected void PlayerRoleAction()
    {
        var player = Level?.player;
        if (player != null && player.Exists) player.DoRoleAction();
    }

    /// <summary>Every bot's tick, once per physics step (and the level's pick-ups).</summary>
    protected void BotsRoleAction()
    {
        var level = Level;
        if (level?.characters is not { } characters) return;
        var player = level.player;
        for (var i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            if (c == null || !c.Exists || ReferenceEquals(c, player)) continue;
            c.DoRoleAction();
        }
        CollectiblesUpdate();
    }

    /// <summary>Every present, living pick-up of the level takes its step (running ones run).</summary>
    protected void CollectiblesUpdate()
    {
        if (Level?.Collectibles is not { } list) return;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c != null && c.Exists && c.IsAlive) c.OnUpdate();
        }
    }

    /// <summary>The countdown's set-up shared by the pre-start and the revive: idle, shielded characters.</summary>
    protected void ProtectCharacters()
    {
        var level = Level;
        if (level?.characters is not { } characters) return;
        var tutorial = gameManager.DataLevel.levelType == LevelType.Tutorial;
        var idle = Skulk.Engine.Animation.Animator.StringToHash(nameof(Characters.Animation.CharacterAction.Idle));
        foreach (var c in characters)
        {
            if (c == null || !c.Exists || !c.IsAlive || c.IsOutsider) continue;
            c.aliveAnimator?.Play(idle);
            c.CanDie = tutorial;
            c.SetProtected(!tutorial);
        }
    }

    protected void ExposeCharacters()
    {
        if (Level?.characters is not { } characters) return;
        foreach (var c in characters)
        {
            if (c == null || !c.Exists || !c.IsAlive || c.IsOutsider) continue;
            c.CanDie = true;
            c.SetProtected(false);
        }
    }
}
