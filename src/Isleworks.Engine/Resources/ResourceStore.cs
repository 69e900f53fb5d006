namespace Isleworks.Engine.Resources;

/// <summary>Everything loadable by path: text assets from disk, templates and sprites registered by the content.</summary>
public sealed class ResourceStore
{
    public ResourceStore(AssetFolder assets)
    {
        Assets = assets;
    }

    public AssetFolder Assets { get; }

    public TemplateRegistry Templates { get; } = new();

    public SpriteRegistry Sprites { get; } = new();
}
