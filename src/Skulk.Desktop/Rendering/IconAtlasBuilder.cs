using Raylib_cs;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Characters.Look;
using Skulk.Game.UI.Icons;
using EngineColor = Skulk.Engine.Rendering.Color;
using EngineTexture = Skulk.Engine.Rendering.Texture;
using Material = Skulk.Engine.Rendering.Material;
using Mesh = Skulk.Engine.Rendering.Mesh;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Draws the game's 3D models into icons at start and packs them into one atlas texture with pixels, so the
/// UI draws them like any image. Names: "coin", "key", "hat/{id}", "pet/{id}", "weapon/{number}",
/// "skill/{number}" (the skill's hand model), "role/{number}" (dressed in the role's colour with its weapon),
/// "skin/{id}".
/// </summary>
public static class IconAtlasBuilder
{
    public const string TextureId = "icons";
    public const string AtlasName = UiIcons.ATLAS;
    public const int SkinCount = 10;

    /// <summary>Needs an open window. The atlas texture is also registered for <see cref="RaylibTextures"/>.</summary>
    public static SpriteAtlas Build(WorldPainter painter, int cell = 128)
    {
        var models = new List<(string name, SceneObject model)>
        {
            ("coin", Single("Coin", LookMeshes.Coin)),
            ("key", Single("Key", LookMeshes.Key)),
        };
        for (var i = 0; i < LookMeshes.HatCount; i++) models.Add(($"hat/{i}", Single("Hat", LookMeshes.Hat(i))));
        for (var i = 0; i < LookMeshes.PetCount; i++)
        {
            var root = SceneObject.CreateTemplate("Pet");
            CharacterLookBuilder.BuildPet(i, root.Transform);
            models.Add(($"pet/{i}", root));
        }
        foreach (var w in Enum.GetValues<WeaponModel>()) models.Add(($"weapon/{(int)w}", Single("Weapon", LookMeshes.Weapon(w))));
        for (var role = 0; role < LookPalette.Roles.Length; role++)
        {
            var look = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions
            {
                BodyColor = LookPalette.Role(role),
                Weapon = (WeaponModel)role,
                Shadow = false,
            });
            models.Add(($"role/{role}", look.Object));
        }
        for (var skin = 0; skin < SkinCount; skin++)
        {
            var look = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions { BodyColor = LookPalette.Skin(skin), WeaponVisible = false, Shadow = false });
            models.Add(($"skin/{skin}", look.Object));
        }

        const int Columns = 8;
        var rows = (models.Count + Columns - 1) / Columns;
        var width = Columns * cell;
        var height = rows * cell;
        var pixels = new byte[width * height * 4];
        var target = Raylib.LoadRenderTexture(cell, cell);
        var modelPainter = new ModelPainter(painter);
        for (var i = 0; i < models.Count; i++)
        {
            Raylib.BeginTextureMode(target);
            modelPainter.Paint(models[i].model, cell, cell, EngineColor.Clear);
            Raylib.EndTextureMode();
            CopyCell(target.Texture, pixels, width, (i % Columns) * cell, (i / Columns) * cell, cell);
        }
        Raylib.UnloadRenderTexture(target);

        var texture = new EngineTexture(TextureId, width, height, pixels);
        var atlas = new SpriteAtlas(AtlasName);
        for (var i = 0; i < models.Count; i++)
        {
            atlas.Add(new Sprite(models[i].name, texture, new UiRect((i % Columns) * cell, (i / Columns) * cell, cell, cell)));
        }
        foreach (var w in Enum.GetValues<WeaponModel>())
        {
            // A skill's icon is its hand model.
            var s = atlas.GetSprite($"weapon/{(int)w}")!;
            atlas.Add(new Sprite($"skill/{(int)w}", texture, s.rect));
        }
        RaylibTextures.TryResolve(texture, out _);
        return atlas;
    }

    private static SceneObject Single(string name, Mesh mesh)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material(name);
            r.Outline = true;
            r.OutlineColor = LookPalette.Outline;
            r.OutlineWidth = 0.02f;
        });
        return obj;
    }

    private static unsafe void CopyCell(Texture2D source, byte[] atlas, int atlasWidth, int x0, int y0, int cell)
    {
        var image = Raylib.LoadImageFromTexture(source);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var src = (byte*)image.Data;
        for (var y = 0; y < cell; y++)
        {
            new ReadOnlySpan<byte>(src + y * cell * 4, cell * 4).CopyTo(atlas.AsSpan(((y0 + y) * atlasWidth + x0) * 4, cell * 4));
        }
        Raylib.UnloadImage(image);
    }
}
