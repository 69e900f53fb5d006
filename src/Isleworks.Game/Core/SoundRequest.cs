namespace Isleworks.Game.Core;

/// <summary>One effect asked for in a frame: which, and how loud relative to the player's effects volume (0 to 1).</summary>
public readonly record struct SoundRequest(SoundName Name, float Gain);
