/*
 * Holds the numbers GameContent reads from game.json and passes to SceneValidator with the scene
 * list; a field the file omits keeps its default from here.
 */
namespace Skulk.Game.Content;

/// <summary>The game manager's tuning values (content/game.json).</summary>
public sealed class GameTuning
{
    public int[] bonusStepInterstitial = [5];
    public int bonusStartIndex = 1;
    public int lvlBossStartIndex = 4;
    public int tutorialStartIndex = 3;
    public int levelStartIndex = 4;
    public int loopLevelMin = 5;
    public int randomScaleLevelMin = 20;
    public int videoLevel = 5;
    public int coinInitial = 50;
    public int coinIncrease = 50;
    public float SpeedPoweupBonus = 2f;

}
