namespace Skulk.Engine.Rendering;

/// <summary>Named sprites packed into one texture.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(Texture texture) => Texture = texture;

    public Texture Texture { get; }

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name; a missing one is logged and gives none.</summary>
    public Sprite? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        Logging.Log.Warning($"Sprite atlas has no sprite '{name}'");
        return null;
    }

    public bool TryGet(string name, out Sprite? sprite) => sprites.TryGetValue(name, out sprite);
}
