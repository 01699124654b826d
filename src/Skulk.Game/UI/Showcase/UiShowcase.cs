/*
 * Builds one canvas of sample widgets with fixed values, for looking at rather than playing. A
 * wide panel at the bottom centre carries the widgets in rows placed by hand, and a smaller panel
 * at the right shows a rendered character. Build keeps nothing for itself: the caller gets the
 * canvas, and the one listener added here keeps the toggle's label in step with its state.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Characters.Look;

namespace Skulk.Game.UI.Showcase;

/// <summary>
/// A panel with one of every widget kind, drawn over the 3D showcase: images (flat, rounded, radial
/// fill), texts with a colour tag, a button, a toggle, an input field, a paging scroll view and a
/// progress bar.
/// </summary>
public static class UiShowcase
{
    public static Canvas Build()
    {
        var canvas = UiBuilder.Canvas("ShowcaseCanvas", 10);
        var panel = UiBuilder.Image(canvas.RectTransform, "Panel", new Color(1f, 1f, 1f, 0.9f));
        panel.cornerRadius = 40f;
        // Anchor and pivot are both at the bottom centre, so the lower edge stays 40 above the
        // canvas edge whatever the canvas size.
        panel.rectTransform.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).SetPivot(new Vector2(0.5f, 0f))
            .SetPosition(new Vector2(0f, 40f)).SetSize(new Vector2(1000f, 520f));
        // The rows hang from the panel's top centre, so y runs negative downwards: -60, -190, -310
        // and -420 within a height of 520.
        var root = panel.rectTransform;

        var title = UiBuilder.Text(root, "Survivors", string.Format(UiTexts.SURVIVORS, 40), 64, Color.FromBytes(70, 50, 40));
        title.bold = true;
        title.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(900f, 90f)).SetPosition(new Vector2(0f, -60f));

        var play = UiBuilder.Button(root, "BtnPlay", UiTexts.PLAY, Color.FromBytes(90, 200, 90), new Vector2(320f, 130f), 64);
        // Three widgets share this row at y -190. With centred pivots the button spans x -430 to
        // -110, the dial -20 to 100 and the toggle 200 to 400, so widening one means checking its
        // neighbour.
        play.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(-270f, -190f));

        // A skill button cooling down: a radial shade over the button face.
        var dialBack = UiBuilder.Image(root, "DialBack", Color.FromBytes(255, 150, 60));
        dialBack.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(120f, 120f)).SetPosition(new Vector2(40f, -190f));
        var dial = UiBuilder.Image(dialBack.rectTransform, "Dial", new Color(0f, 0f, 0f, 0.45f));
        dial.rectTransform.Stretch();
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        // 0.65 of a full turn shades 234 degrees and leaves 126 of the button face clear.
        dial.fillAmount = 0.65f;

        var toggleBack = UiBuilder.Image(root, "Toggle", Color.FromBytes(80, 160, 255));
        toggleBack.cornerRadius = 30f;
        toggleBack.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(200f, 100f)).SetPosition(new Vector2(300f, -190f));
        var label = UiBuilder.Text(toggleBack.rectTransform, "Label", UiTexts.SETTING_ON, 52, Color.White);
        label.rectTransform.Stretch();
        label.bold = true;
        var toggle = toggleBack.Object.AddComponent<Toggle>(t => t.graphic = label);
        // Added before isOn is set, so a change raised by that assignment reaches the label too;
        // the label already starts with the ON text and agrees with the toggle either way.
        toggle.onValueChanged.AddListener(on => label.text = on ? UiTexts.SETTING_ON : UiTexts.SETTING_OFF);
        toggle.isOn = true;

        var fieldBack = UiBuilder.Image(root, "Input", new Color(0f, 0f, 0f, 0.08f));
        fieldBack.cornerRadius = 20f;
        fieldBack.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(900f, 90f)).SetPosition(new Vector2(0f, -310f));
        var fieldText = UiBuilder.Text(fieldBack.rectTransform, "Text", UiTexts.ROLE_HUNTER, 48, Color.FromBytes(70, 50, 40));
        fieldText.rectTransform.Stretch();
        var field = fieldBack.Object.AddComponent<InputField>(f =>
        {
            f.textComponent = fieldText;
            f.characterLimit = 12;
        });
        // Assigned only after the text component is in place, so there is something to draw the
        // text into.
        field.text = UiTexts.ROLE_HUNTER;

        // The page count has to cover the roles array below: the loop takes child i of the content
        // as page i, so a fourth role would ask for a page that was not made.
        var pages = UiBuilder.PageView(root, "Roles", new Vector2(600f, 90f), 3);
        pages.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(-120f, -420f));
        string[] roles = [UiTexts.ROLE_SWORD, UiTexts.ROLE_GUNNER, UiTexts.ROLE_TRAPPER];
        for (var i = 0; i < roles.Length; i++)
        {
            var page = pages.content!.Object.Transform.GetChild(i).Object.GetComponent<RectTransform>()!;
            var t = UiBuilder.Text(page, "Name", roles[i], 56, Color.FromBytes(200, 90, 60));
            t.rectTransform.Stretch();
            t.bold = true;
        }

        // A live picture of a dressed character, turning slowly.
        var model = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions
        {
            Skin = LookCatalogue.Current.Skin(Data.DataTextureSkin.DefaultTextureName((int)Data.Skin.SKIN_CAPTAIN)),
            Weapon = Combat.WeaponType.hammer,
            HatId = (int)Data.TypeHat.Hat_Thor,
        });
        // Parented to the canvas, not the main panel, and anchored at the lower right corner. Its
        // bottom at 580 clears the main panel's top at 40 + 520 = 560, so raising either height or
        // offset can make them overlap.
        var previewPanel = UiBuilder.Image(canvas.RectTransform, "PreviewPanel", new Color(1f, 1f, 1f, 0.9f));
        previewPanel.cornerRadius = 40f;
        previewPanel.raycastTarget = false;
        previewPanel.rectTransform.SetAnchor(new Vector2(1f, 0f)).SetPivot(new Vector2(1f, 0f))
            .SetPosition(new Vector2(-40f, 580f)).SetSize(new Vector2(280f, 340f));
        var previewImage = UiBuilder.Image(previewPanel.rectTransform, "Preview", Color.White);
        previewImage.raycastTarget = false;
        // Inside the 280 by 340 panel this leaves 24 across and 20 down in all as a white border.
        previewImage.rectTransform.SetSize(new Vector2(256f, 320f));
        var preview = previewImage.Object.AddComponent<ModelPreview>(p => p.model = model.Object);
        // The image starts without a sprite because the texture comes from the preview component,
        // which must be added with its model first.
        previewImage.sprite = Sprite.FromTexture("preview", preview.Texture);

        var bar = UiBuilder.ProgressBar(root, "Bar", new Vector2(250f, 40f), new Color(0f, 0f, 0f, 0.3f), Color.FromBytes(255, 214, 64));
        // ProgressBar returns the fill image, so the whole bar is placed through the fill's
        // parent.
        bar.rectTransform.Parent!.SetAnchor(new Vector2(0.5f, 1f)).SetPosition(new Vector2(300f, -420f));
        bar.fillAmount = 0.7f;
        return canvas;
    }
}
