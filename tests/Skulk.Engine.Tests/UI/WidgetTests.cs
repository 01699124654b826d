/*
 * Exercises toggle groups, input fields, sprite animation, canvases of unloaded scenes and painted
 * icons on a UiFixture. Clicks and taps made through UiSystem act at once, while typed keys,
 * animations and scene changes need ui.Step before their effect is checked. xUnit builds a new
 * instance for each test, so each gets its own engine, which Dispose releases.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Toggles_of_a_group_keep_one_on()
    {
        var group = ui.Canvas.Object.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        // ToArray runs the query once; left lazy, each enumeration would create another set of
        // toggles.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = ui.Box(ui.Canvas.RectTransform, "T" + i, new Vector2(200f + 300f * i, 500f), new Vector2(100f, 100f)).Object.AddComponent<Toggle>();
            t.group = group;
            t.onValueChanged.AddListener(on => changes.Add($"T{i}:{on}"));
            return t;
        }).ToArray();

        ui.Ui.Click(toggles[0]);
        ui.Ui.Click(toggles[2]);
        ui.Ui.Click(toggles[2]); // the one that is on stays on

        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Switching from T0 to T2 reports the old toggle going off before the new one comes on,
        // and the third click reports nothing because T2 may not go off.
        Assert.Equal(["T0:True", "T0:False", "T2:True"], changes);
        group.allowSwitchOff = true;
        ui.Ui.Click(toggles[2]);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void An_input_field_takes_typed_text_up_to_its_limit_and_reports_the_end_of_editing()
    {
        var box = ui.Box(ui.Canvas.RectTransform, "Field", new Vector2(540f, 960f), new Vector2(400f, 100f));
        var text = UiBuilder.Text(box.rectTransform, "Text", "", 40, Color.Black);
        var field = box.Object.AddComponent<InputField>(f =>
        {
            f.textComponent = text;
            f.characterLimit = 4;
            f.contentType = InputContentType.IntegerNumber;
        });
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        ui.Ui.Tap(new Vector2(540f, 960f));
        Assert.True(field.isFocused);
        // The x is refused without using up the limit, so 1, 2, 3 and 4 fill the four places and 5
        // and 6 are dropped. Backspace then leaves 123.
        ui.Script.Type("1x23456");
        ui.Step();
        ui.Script.KeyDown(InputKey.Backspace);
        ui.Step();
        // Release and Enter fall in separate scripted frames, hence the two steps. Enter ends the
        // editing, which clears the focus and reports the text once.
        ui.Script.KeyUp(InputKey.Backspace).NextFrame().KeyDown(InputKey.Enter);
        ui.Step(2);

        Assert.Equal("123", field.text);
        Assert.Equal("123", text.text);
        Assert.False(field.isFocused);
        Assert.Equal(["123"], ended);
    }

    [Fact]
    public void A_sprite_animation_drives_its_children_by_path_and_reports_its_end()
    {
        var root = UiBuilder.Node(ui.Canvas, "Indicator");
        var arrow = UiBuilder.Image(UiBuilder.Node(root, "Body"), "Arrow", Color.White);
        var player = root.Object.AddComponent<SpriteAnimationPlayer>();
        var sprite = Sprite.FromTexture("s", new Texture("t", 2, 2, new byte[16]));
        player.AddClip(new SpriteAnimationClip("appear", 1f)
            .Key("Body/Arrow", SpriteAnimationProperty.Scale, 0f, 0f)
            .Key("Body/Arrow", SpriteAnimationProperty.Scale, 1f, 2f)
            .Key("Body/Arrow", SpriteAnimationProperty.Alpha, 0f, 0f)
            .Key("Body/Arrow", SpriteAnimationProperty.Alpha, 0.5f, 1f)
            .SpriteKey("Body/Arrow", 0.25f, sprite));
        var finished = new List<string>();
        player.Finished += finished.Add;

        player.Play("appear");
        // Thirty frames are half of the one-second clip: scale is halfway from 0 to 2, alpha has
        // reached its last key and the sprite key at 0.25 has passed.
        ui.Step(30);
        Assert.Equal(1f, arrow.rectTransform.localScale.X, 1);
        Assert.Equal(1f, arrow.color.A, 3);
        Assert.Same(sprite, arrow.sprite);
        // Seventy frames in all run past the 60 of the clip, so the player has stopped and the
        // last scale key holds.
        ui.Step(40);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, arrow.rectTransform.localScale.Y, 3);
        Assert.Equal(["appear"], finished);
    }

    [Fact]
    public void Widgets_of_an_unloaded_scene_leave_the_ui()
    {
        ui.Engine.Scenes.SetSceneList([SceneDefinition.FromAction("Popup", _ => UiBuilder.Canvas("PopupCanvas", 5))]);
        ui.Engine.Scenes.LoadScene(0, LoadSceneMode.Additive);
        ui.Step();
        Assert.Contains(ui.Ui.Canvases, c => c.Object.Name == "PopupCanvas");
        ui.Engine.Scenes.UnloadSceneAsync(ui.Engine.Scenes.GetSceneByBuildIndex(0));
        ui.Step(2);
        Assert.DoesNotContain(ui.Ui.Canvases, c => c.Object.Name == "PopupCanvas");
        // The fixture's own canvas must survive, so unloading may remove only what belonged to the
        // scene.
        Assert.Contains(ui.Ui.Canvases, c => ReferenceEquals(c, ui.Canvas));
    }

    [Fact]
    public void Painted_icons_fill_the_atlas_row_by_row_from_the_top_without_replacing_real_ones()
    {
        var atlas = SpriteAtlas.Get(ui.Engine, "Icons");
        var real = Sprite.FromTexture("a", new Texture("art-a", 4, 4));
        atlas.Add(real);
        IconPainter.AddIfMissing(atlas, "a", 8, (_, _) => Color.White);
        IconPainter.AddIfMissing(atlas, "b", 8, (x, y) => x < 4f && y < 2f ? Color.White : Color.Clear);

        Assert.Same(real, atlas.GetSprite("a"));
        var pixels = atlas.GetSprite("b")!.texture.Pixels!;
        Assert.Equal(8 * 8 * 4, pixels.Length);
        Assert.Equal([255, 255, 255, 255], pixels[..4]);
        // Four bytes per pixel, alpha last, rows of 8: pixel (3, 1) has its alpha at (1 * 8 + 3) *
        // 4 + 3 = 47.
        int Alpha(int x, int y) => pixels[(y * 8 + x) * 4 + 3];
        Assert.Equal((255, 0, 0), (Alpha(3, 1), Alpha(4, 1), Alpha(0, 2)));
    }
}
