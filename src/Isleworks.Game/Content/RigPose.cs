namespace Isleworks.Game.Content;

/// <summary>
/// One key pose of a worker figure, as offsets from the figure's rest pose: how high the body bobs, how
/// far the torso leans and twists, and the swing of the head, the arms and the legs (degrees). Positive
/// lean tips the torso forward; negative arm and leg swings raise them forward; positive arm roll lifts
/// an arm out to its own side.
/// </summary>
public readonly record struct RigPose(
    float Lift = 0f,
    float Lean = 0f,
    float Twist = 0f,
    float Head = 0f,
    float ArmL = 0f,
    float ArmLOut = 0f,
    float ArmR = 0f,
    float ArmROut = 0f,
    float LegL = 0f,
    float LegR = 0f)
{
    /// <summary>Fieldwise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public static RigPose Lerp(in RigPose a, in RigPose b, float t) => new(
        a.Lift + ((b.Lift - a.Lift) * t),
        a.Lean + ((b.Lean - a.Lean) * t),
        a.Twist + ((b.Twist - a.Twist) * t),
        a.Head + ((b.Head - a.Head) * t),
        a.ArmL + ((b.ArmL - a.ArmL) * t),
        a.ArmLOut + ((b.ArmLOut - a.ArmLOut) * t),
        a.ArmR + ((b.ArmR - a.ArmR) * t),
        a.ArmROut + ((b.ArmROut - a.ArmROut) * t),
        a.LegL + ((b.LegL - a.LegL) * t),
        a.LegR + ((b.LegR - a.LegR) * t));
}
