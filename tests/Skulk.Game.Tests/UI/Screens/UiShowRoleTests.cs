/*
 * Checks the screen that introduces the player's role: its name, its colours and the weapon
 * picture. A level and its player are prepared first, because the screen reads the role, the level
 * kind, the role data and the weapon when OpenUiShowRole is called. Changes made while it is open
 * are therefore tested by hiding and opening it again.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Screens;
namespace Skulk.Game.Tests.UI.Screens;

public sealed class UiShowRoleTests : IDisposable
{
    private readonly GameUiRig rig = new();

    public void Dispose() => rig.Dispose();

    private UiShowRole Show => (UiShowRole)rig.ui.controller.UiShowRole!;

    /// <summary>
    /// Creates the level before touching the player, then links the two so that the screen finds
    /// this role and level kind. Role data and weapon are left for the caller to set before
    /// opening.
    /// </summary>
    private Skulk.Game.Characters.Character Player(Role role, LevelManagerKind kind = LevelManagerKind.Plain)
    {
        var level = rig.Level(4);
        level.Kind = kind;
        var player = rig.game.CharacterPool.player;
        player.role = role;
        level.player = player;
        return player;
    }

    /// <summary>
    /// The last row differs in kind as well as role: a Hunter in a Firefighter level is announced
    /// as a firefighter.
    /// </summary>
    [Theory]
    [InlineData(Role.Sword, LevelManagerKind.Plain, UiTexts.ROLE_SWORD)]
    [InlineData(Role.Gunner, LevelManagerKind.Plain, UiTexts.ROLE_GUNNER)]
    [InlineData(Role.Trapper, LevelManagerKind.Plain, UiTexts.ROLE_TRAPPER)]
    [InlineData(Role.Vover, LevelManagerKind.Plain, UiTexts.ROLE_VOVER)]
    [InlineData(Role.Hunter, LevelManagerKind.Firefighter, UiTexts.ROLE_FIREFIGHTER)]
    public void TheRoleIsNamedAndColouredAsThePlayersRole(Role role, LevelManagerKind kind, string name)
    {
        var player = Player(role, kind);
        player.dataRole = new ConeFOVData { color = Color.FromBytes(200, 40, 90) };

        rig.ui.controller.OpenUiShowRole();

        Assert.True(Show.IsShow);
        Assert.Equal(name, Show.txtRole!.text);
        Assert.Equal(player.dataRole.Color, Show.txtRole.color);
        // The background takes the role's red, green and blue but keeps its own alpha, so the
        // panel's transparency survives the tint.
        Assert.Equal(player.dataRole.Color.WithAlpha(Show.imgBackground!.color.A), Show.imgBackground.color);
    }

    [Fact]
    public void TheWeaponShowsByItsSpriteNameAndFallsBackToTheSkillsHandModel()
    {
        var player = Player(Role.Sword);
        var atlas = UiIcons.Register(rig.ui.engine);
        var katana = Sprite.FromTexture("katana", new Texture("katana", 2, 2, new byte[16]));
        // The fallback picture is looked up as "skill/" followed by the skill's number, so this
        // name must match that pattern. The 16 bytes are 2 by 2 pixels of four bytes.
        var hand = Sprite.FromTexture("skill/" + (int)player.skinCharater!.Skill, new Texture("hand", 2, 2, new byte[16]));
        atlas.Add(hand);
        var weapon = player.skinCharater.weapon ??= player.skinCharater.AddComponent<WeaponUser>();

        // Only the hand is in the atlas so far, and this name matches nothing, which forces the
        // fallback.
        weapon.spriteName = "no such icon";
        rig.ui.controller.OpenUiShowRole();
        Assert.Same(hand, Show.imgWeapon!.sprite);

        // Hidden first so that the second opening looks the weapon up again, now that the katana
        // is registered.
        Show.Show(false, false);
        atlas.Add(katana);
        weapon.spriteName = "katana";
        rig.ui.controller.OpenUiShowRole();
        Assert.Same(katana, Show.imgWeapon.sprite);
        Assert.True(Show.imgWeapon.Object.ActiveSelf);
    }
}
