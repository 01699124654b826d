using Skulk.Engine.Logging;

namespace Skulk.Engine.UI;

/// <summary>Sprites by name. Atlases live in the engine's resources under "SpriteAtlas/NAME".</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public int Count => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    /// <summary>The engine's atlas of this name, made empty on first use.</summary>
    public static SpriteAtlas Get(Engine engine, string name)
    {
        var path = "SpriteAtlas/" + name;
        if (engine.Resources.Load<SpriteAtlas>(path) is { } atlas) return atlas;
        atlas = new SpriteAtlas(name);
        engine.Resources.Register(path, atlas);
        return atlas;
    }

    public void Add(Sprite sprite) => sprites[sprite.name] = sprite;

    public bool TryGetSprite(string name, out Sprite? sprite) => sprites.TryGetValue(name, out sprite);

    /// <summary>The sprite of that name; a missing one is logged and gives none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        Log.Warning($"Sprite atlas {Name} has no sprite {name}");
        return null;
    }
}
