using Skulk.Engine.Scenes;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Tease;

/// <summary>
/// A bot hidden in a vent that pops out now and then to taunt and drops back. It never strikes; killing
/// it while it taunts pays the player coins.
/// </summary>
public sealed partial class Teaser : VentFixture
{
    public const string ANALYTICS_SOURCE = "Collectible";
    public const float FACING_YAW = 180f;
    public const float DROP_DISTANCE = 4f;

    /// <summary>Seconds a taunt lasts before it drops back.</summary>
    public float timeStayOnGround = 2f;

    /// <summary>Odds (0 to 1) of popping out at each decision.</summary>
    public float chanceToShowUp = 0.5f;

    /// <summary>Seconds between decisions while hidden.</summary>
    public float timeSleep = 2f;

    /// <summary>Coins paid to the player when it is killed.</summary>
    public float coinAmount;

    /// <summary>Shown where it died when it pays.</summary>
    public SceneObject? coinFX;

    public TeaserAction? teaserAction;

    protected override void SetUp(Character c)
    {
        c.SetRole(RandomRole());
        c.BeginReTransform();
        FaceYaw(FACING_YAW);
        c.skinCharater?.Init(false);
        Hide(c);
        c.SetScale(1f);
        c.CanDie = false;
    }

    protected override FSMAction CreateLogic(FSMState inGameState) => teaserAction = new TeaserAction(this, inGameState);

    protected override void OnRelease(Character c)
    {
        teaserAction?.StopTaunt();
        teaserAction = null;
    }

    protected override void OnCharacterDie(Character character)
    {
        if (coinFX.IsAlive())
        {
            coinFX.Transform.Position = character.Transform.Position;
            coinFX.SetActive(false);
            coinFX.SetActive(true);
        }
        level?.Game?.Profile?.AddGold((int)MathF.Round(coinAmount), ANALYTICS_SOURCE, false);
        DropPickups(Dice.Range(0f, 360f), DROP_DISTANCE, false);
    }
}
