/*
 * Gives a tester shortcuts into the running game's profile and level loading. The two input fields
 * store their text in strlvl and strkey when editing ends, and the key and level buttons parse
 * those strings when pressed, so typing alone changes nothing in the game. Build makes the widgets
 * and assigns them to the fields that OnCreate wires to the handlers.
 */
using System.Globalization;
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Flow;
using Skulk.Game.UI.Icons;

using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI.Popups;

/// <summary>The developer panel: a pile of gold, a few keys, a jump to any level.</summary>
public sealed class PopupTest : UICanvas
{
    public const int GOLD = 1_000_000;
    public const int MAX_KEYS = 3;

    public const string BTN_GOLD = "BtnGold";
    public const string BTN_KEY = "BtnKey";
    public const string BTN_LEVEL = "BtnLevel";
    public const string BTN_CLOSE = "BtnClose";
    public const string INPUT_LEVEL = "InputLevel";
    public const string INPUT_KEY = "InputKey";

    /// <summary>
    /// Stays empty until an edit of the level field ends; an empty text fails in Parse, so the
    /// button then only logs a warning.
    /// </summary>
    public string strlvl = "";
    public string strkey = "";

    public Button? btnGold;
    public Button? btnKey;
    public Button? btnLevel;
    public Button? btnClose;
    public InputField? inputLevel;
    public InputField? inputKey;

    public PopupTest() => isBackKeyClose = true;

    protected override void OnCreate()
    {
        if (btnGold.IsAlive()) btnGold.onClick.AddListener(AddGold);
        if (btnKey.IsAlive()) btnKey.onClick.AddListener(AddKey);
        if (btnLevel.IsAlive()) btnLevel.onClick.AddListener(GoLevel);
        if (btnClose.IsAlive()) btnClose.onClick.AddListener(OnBackPressed);
        if (inputLevel.IsAlive()) inputLevel.onEndEdit.AddListener(OnEndEditLevel);
        if (inputKey.IsAlive()) inputKey.onEndEdit.AddListener(OnEndEditKey);
    }

    public void OnEndEditLevel(string level) => strlvl = level;

    public void OnEndEditKey(string _key) => strkey = _key;

    public void AddGold() => GameManager.Instance?.Profile?.AddGold(GOLD, "test");

    /// <summary>
    /// Caps what one press can add: a typed 2 adds 2 keys, a typed 9 adds MAX_KEYS, which is 3.
    /// Text that is no number adds nothing.
    /// </summary>
    public void AddKey()
    {
        if (Parse(strkey, out var keys)) GameManager.Instance?.Profile?.AddKey(Math.Min(keys, MAX_KEYS), "test");
    }

    public void GoLevel()
    {
        var game = GameManager.Instance;
        // The game is tested first, so without one the text is not parsed and no warning is
        // logged.
        if (game == null || !Parse(strlvl, out var level)) return;
        // The level has to be set before LoadLevel is called, or the load would start without the
        // typed number.
        game.SetLevelTest(level);
        game.LoadLevel();
    }

    // a typo must not take the frame down with it
    private static bool Parse(string text, out int value)
    {
        // The invariant culture keeps the result independent of the machine's language. "12" gives
        // 12, while an empty text, "1.5" or a number too large for an int returns false with value
        // 0.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Log.Warning($"PopupTest: \"{text}\" is not a number");
        return false;
    }

    public static PopupTest Build(RectTransform root)
    {
        var popup = UiTemplates.Popup(root, nameof(PopupTest), new Vector2(860f, 760f));
        var face = popup.Face;
        var column = popup.Column;
        var close = UiTemplates.CloseButton(face, BTN_CLOSE);

        column.Space(40f);
        var gold = column.Add(UiTemplates.IconButton(face, BTN_GOLD, UiIcons.COIN, UiTemplates.ButtonGreen, new Vector2(620f, 150f), UiLayout.CENTER, Vector2.Zero));
        var level = Field(face, INPUT_LEVEL);
        var go = RowButton(face, BTN_LEVEL, UiIcons.PLAY);
        column.Row(RectTransform.Of(level.Object), go.rectTransform);
        var key = Field(face, INPUT_KEY);
        var keys = RowButton(face, BTN_KEY, UiIcons.KEY);
        column.Row(RectTransform.Of(key.Object), keys.rectTransform);

        return popup.Finish<PopupTest>(p =>
        {
            p.btnGold = gold;
            p.btnLevel = go;
            p.btnKey = keys;
            p.btnClose = close;
            p.inputLevel = level;
            p.inputKey = key;
        });
    }

    private static Button RowButton(RectTransform panel, string name, string icon) =>
        UiTemplates.IconButton(panel, name, icon, UiTemplates.ButtonGreen, new Vector2(240f, 150f), UiLayout.CENTER, Vector2.Zero);

    /// <summary>
    /// The InputField component sits on the background image's object, with the text stretched
    /// across it; Build therefore takes the field's own object to place it in a row.
    /// </summary>
    private static InputField Field(RectTransform panel, string name)
    {
        var back = UiBuilder.Image(panel, name, new Color(0f, 0f, 0f, 0.1f));
        back.cornerRadius = 24f;
        back.rectTransform.SetSize(new Vector2(380f, 130f));
        var text = UiBuilder.Text(back.rectTransform, "Text", "", 72, UiTemplates.PanelText);
        text.rectTransform.Stretch();
        text.bold = true;
        return back.Object.AddComponent<InputField>(f =>
        {
            f.textComponent = text;
            // Four characters allow at most 9999, well inside the range of an int.
            f.characterLimit = 4;
            f.contentType = InputContentType.IntegerNumber;
        });
    }
}
