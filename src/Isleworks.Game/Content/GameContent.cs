using Isleworks.Engine.Resources;

namespace Isleworks.Game.Content;

/// <summary>Registers every template and sprite the game asks for by name.</summary>
public static class GameContent
{
    public static void RegisterAll(ResourceStore resources)
    {
        UiSprites.Register(resources.Sprites);
        UiTemplates.Register(resources.Templates);
        SceneTemplates.Register(resources.Templates);
        IslandContent.Register(resources.Templates);
        PathTemplates.Register(resources.Templates);
        WorkerTemplates.Register(resources.Templates);
    }
}
