namespace Isleworks.Engine.Resources;

/// <summary>Sprites by resource path ("Atlas/UI/ranking1"). Unknown paths answer null.</summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => _sprites.Keys;

    public void Register(string path, Sprite sprite) => _sprites[path] = sprite;

    public Sprite? Load(string path) => _sprites.GetValueOrDefault(path);
}
