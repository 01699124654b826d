using System.Collections;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Flow;

/// <summary>
/// The start-up screen: loads the main scene behind a progress bar and lets it replace this scene
/// once the bar is full.
/// </summary>
public sealed class Loading : Component
{
    public const float FILL_START = 0.3f;
    public const float FILL_SECONDS = 3f;

    /// <summary>The progress bar (a filled image).</summary>
    public Image? image;

    private SceneOperation? asyncOperation;
    private Tweener<float> animLoadding;
    private bool hasAnim;

    public SceneOperation? AsyncOperation => asyncOperation;

    protected override void OnFirstFrame()
    {
        asyncOperation = Engine.Scenes.LoadSceneAsync(GameBoot.MAIN_SCENE, LoadSceneMode.Single);
        asyncOperation.AllowSceneActivation = false;
        StartRoutine(Load(asyncOperation, false));
        Analytics.AppLoadingShow();
    }

    public IEnumerator Load(SceneOperation ass, bool isFirst)
    {
        // The engine holds a load at 0.9 while its activation waits.
        while (ass.Progress < 0.9f) yield return null;
        yield return Yielders.Get(isFirst ? 2f : 0.5f);
        Fill(ass);
    }

    public void Fill(SceneOperation ass)
    {
        if (!image.IsAlive())
        {
            ass.AllowSceneActivation = true;
            return;
        }
        if (!hasAnim)
        {
            animLoadding = image.TweenFillAmount(1f, FILL_SECONDS).SetEase(Ease.Linear).SetAutoKill(false);
            hasAnim = true;
        }
        animLoadding.ChangeValues(FILL_START, 1f);
        animLoadding.OnComplete(() =>
        {
            if (image.IsAlive()) image.fillAmount = 1f;
            ass.AllowSceneActivation = true;
        });
        animLoadding.Play();
    }
}
