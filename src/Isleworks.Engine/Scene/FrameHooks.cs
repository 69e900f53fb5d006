namespace Isleworks.Engine.Scene;

/// <summary>Which frame hooks a component type overrides; the host calls only those.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
}
