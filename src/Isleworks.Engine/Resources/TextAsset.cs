namespace Isleworks.Engine.Resources;

/// <summary>A text file of the shipped assets: its name (last path segment, no extension) and its contents.</summary>
public sealed record TextAsset(string Name, string Text);
