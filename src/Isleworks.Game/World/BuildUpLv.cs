/*
 * Adds no behaviour of its own: construction and UpLv both pass straight through to BaseUpLv.
 */
using Isleworks.Game.Data;

namespace Isleworks.Game.World;

/// <summary>A building's level, 0 to 25.</summary>
public sealed class BuildUpLv : BaseUpLv
{
    public BuildUpLv(double BaseNumMax, string str, int bh, bool Memory)
        : base(BaseNumMax, str, bh, Memory)
    {
    }

    public override void UpLv() => base.UpLv();
}
