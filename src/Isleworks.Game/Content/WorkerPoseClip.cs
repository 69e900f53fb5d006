using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Content;

/// <summary>
/// A worker figure's motion as key poses at times, blended smoothly (ease in and out) between keys and
/// held after the last. It poses the figure's rig below the animator on "word": the body
/// ("Container001"), the torso ("Bone001"), the head, both arms and both legs. Allocates nothing.
/// </summary>
public sealed class WorkerPoseClip : AnimationClip
{
    public const string Body = "Container001";
    public const string Torso = Body + "/Bone001";
    public const string Head = Torso + "/Head";
    public const string ArmL = Torso + "/BonehandL";
    public const string ArmR = Torso + "/BonehandR";
    public const string LegL = Body + "/LegL";
    public const string LegR = Body + "/LegR";

    private readonly float[] _times;
    private readonly RigPose[] _poses;

    /// <summary>Keys as (time, pose) pairs in rising time order; the first key should be at time 0.</summary>
    public WorkerPoseClip(params (float Time, RigPose Pose)[] keys)
        : base(Body, Torso, Head, ArmL, ArmR, LegL, LegR)
    {
        _times = new float[keys.Length];
        _poses = new RigPose[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].Time;
            _poses[i] = keys[i].Pose;
        }
    }

    /// <summary>Time of the last key: one loop of the clip.</summary>
    public float Length => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>The blended pose at <paramref name="time"/> seconds.</summary>
    public RigPose PoseAt(float time)
    {
        if (_times.Length == 0)
        {
            return default;
        }

        if (time <= _times[0])
        {
            return _poses[0];
        }

        int last = _times.Length - 1;
        if (time >= _times[last])
        {
            return _poses[last];
        }

        int i = 0;
        while (i < last - 1 && time >= _times[i + 1])
        {
            i++;
        }

        float span = _times[i + 1] - _times[i];
        float u = span > 0f ? (time - _times[i]) / span : 1f;
        u = u * u * (3f - (2f * u));
        return RigPose.Lerp(_poses[i], _poses[i + 1], u);
    }

    public override void Sample(ReadOnlySpan<Node?> targets, float time)
    {
        var p = PoseAt(time);
        if (targets[0] is { } body)
        {
            body.LocalPosition += new Vector3(0f, p.Lift, 0f);
        }

        Turn(targets[1], p.Lean, p.Twist, 0f);
        Turn(targets[2], p.Head, 0f, 0f);
        Turn(targets[3], p.ArmL, 0f, -p.ArmLOut);
        Turn(targets[4], p.ArmR, 0f, p.ArmROut);
        Turn(targets[5], p.LegL, 0f, 0f);
        Turn(targets[6], p.LegR, 0f, 0f);
    }

    private static void Turn(Node? node, float x, float y, float z)
    {
        if (node is not null && (x != 0f || y != 0f || z != 0f))
        {
            node.LocalRotation *= EulerMath.FromEuler(x, y, z);
        }
    }
}
