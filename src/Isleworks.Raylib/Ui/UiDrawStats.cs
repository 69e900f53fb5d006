namespace Isleworks.Raylib.Ui;

/// <summary>
/// What one frame of the interface cost: the images and texts drawn, and the draw calls they took.
/// Raylib gathers shapes and glyphs into one batch and issues a draw call wherever the texture changes
/// (shapes use a plain white texture, glyphs the font's) or the scissor is switched, so the draw calls are
/// counted at exactly those points.
/// </summary>
public readonly record struct UiDrawStats(int Images, int Texts, int DrawCalls);
