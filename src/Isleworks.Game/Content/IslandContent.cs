using Isleworks.Engine.Resources;

namespace Isleworks.Game.Content;

/// <summary>Registers the island models: buildings, tiles, resource nodes, decorations, goods and effects.</summary>
public static class IslandContent
{
    public static void Register(TemplateRegistry templates)
    {
        BuildingTemplates.Register(templates);
        FloorTemplates.Register(templates);
        NodeTemplates.Register(templates);
        FarmTemplates.Register(templates);
        PenTemplates.Register(templates);
        DecorationTemplates.Register(templates);
        GoodsTemplates.Register(templates);
        EffectTemplates.Register(templates);
    }
}
