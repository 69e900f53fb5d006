namespace Isleworks.Engine.Scene;

/// <summary>
/// Marks the nodes created on this thread as template nodes while a scope is open, so content
/// code can build templates with ordinary calls without their components coming to life.
/// </summary>
public static class NodeCreation
{
    [ThreadStatic]
    private static int _templateDepth;

    internal static bool BuildingTemplate => _templateDepth > 0;

    /// <summary>Opens a template-building scope; dispose it to close.</summary>
    public static TemplateScope Template()
    {
        _templateDepth++;
        return default;
    }

    public readonly struct TemplateScope : IDisposable
    {
        public void Dispose() => _templateDepth--;
    }
}
