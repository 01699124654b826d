using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Level;
using Skulk.Game.Services;

namespace Skulk.Game.UI;

/// <summary>
/// A screen or popup: one show/hide contract for all of them. Screens live under the UI root, so
/// bringing one to the front of its siblings draws it over the others and gives it the pointer first.
/// </summary>
public class UICanvas : Component
{
    public bool isDestroyWhenClosed;
    public bool isDisableWhenClosed = true;
    public bool isAutoSetSortingLayer = true;

    /// <summary>The back key closes this screen when it is the front-most shown one that allows it.</summary>
    public bool isBackKeyClose;

    /// <summary>The content that pops in when shown (none: the screen appears as it is).</summary>
    public RectTransform? popPanel;

    /// <summary>The dimmed background that fades in behind the content.</summary>
    public Graphic? dimBackground;

    protected bool isShow;

    private RectTransform? _rect;
    private Stack<Action>? _actionOpen;
    private Stack<Action>? _actionClose;
    private UiPopIn popIn;

    public bool IsShow => isShow;

    /// <summary>The level being played, handed over by the UI controller; none while a level loads.</summary>
    public LevelManager? Level { get; set; }

    public RectTransform Rect => _rect ??= RectTransform.Of(Object);

    protected Stack<Action> actionOpen => _actionOpen ??= new Stack<Action>();

    protected Stack<Action> actionClose => _actionClose ??= new Stack<Action>();

    public virtual void Show(bool _isShown, bool isHideMain)
    {
        if (_isShown == isShow)
        {
            if (_isShown && isAutoSetSortingLayer) Transform.SetAsLastSibling();
            return;
        }
        isShow = _isShown;
        if (_isShown)
        {
            if (isAutoSetSortingLayer) Transform.SetAsLastSibling();
            Object.SetActive(true);
            popIn.Play(popPanel, dimBackground);
            if (_actionOpen is { Count: > 0 }) Run(_actionOpen.Pop(), "open");
            return;
        }
        if (_actionClose is { Count: > 0 }) Run(_actionClose.Pop(), "close");
        popIn.Settle(popPanel, dimBackground);
        if (isDisableWhenClosed) Object.SetActive(false);
        else if (isDestroyWhenClosed) SceneObject.Destroy(Object);
        else Object.SetActive(false);
    }

    // A copy starts without the callbacks pushed on its original.
    protected override void OnCopied()
    {
        _actionOpen = null;
        _actionClose = null;
    }

    /// <summary>The common close: buttons call it; overrides add their own closing steps.</summary>
    public virtual void OnBackPressed() => Show(false, true);

    /// <summary>The back key on this screen when it is the front-most: closing it unless the screen says otherwise.</summary>
    public virtual void OnBackKey() => OnBackPressed();

    /// <summary>Runs once, at the next opening (the last pushed first).</summary>
    public void SetActionOpen(Action? _action)
    {
        if (_action != null) actionOpen.Push(_action);
    }

    /// <summary>Runs once, at the next closing (the last pushed first).</summary>
    public void SetActionClose(Action? _action)
    {
        if (_action != null) actionClose.Push(_action);
    }

    /// <summary>Places a native advertisement over <paramref name="slot"/>, when there is an advertisement front.</summary>
    protected static void OpenNativeAd(RectTransform? slot, string placement)
    {
        if (AdManager.Instance == null || !slot.IsAlive()) return;
        var keeper = slot.GetComponent<Skulk.Game.UI.Widgets.NativeAdSlot>() ?? slot.Object.AddComponent<Skulk.Game.UI.Widgets.NativeAdSlot>();
        keeper.Open(placement);
    }

    /// <summary>A widget's place as the advertising service takes it: from the top-left corner, y down.</summary>
    public static AdRect AdRectOf(RectTransform slot)
    {
        var r = slot.CanvasBounds;
        var height = slot.Canvas?.Size.Y ?? r.yMax;
        return new AdRect(r.x, height - r.yMax, r.width, r.height);
    }

    private void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{Object.Name}: {what} callback failed: {e}");
        }
    }
}
