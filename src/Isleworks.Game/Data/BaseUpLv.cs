namespace Isleworks.Game.Data;

/// <summary>
/// A level: the value counts levels and <see cref="BaseLimitUpperData.BaseNumMax"/> is the top level.
/// Stored under its own key prefix, so a level and a price may share a name.
/// </summary>
public class BaseUpLv : BaseLimitUpperData
{
    public const string LevelKeyFormat = "BASEUPLV{0}_{1}";

    public BaseUpLv(double BaseNumMax, string str, int bh, bool Memory)
        : base(BaseNumMax, str, bh, Memory)
    {
    }

    public override void LoadData()
    {
        if (Memory)
        {
            BASEDATANUM = MakeKey(LevelKeyFormat, str, bh);
            m_BaseDataNum = LocalSave.GetDouble(BASEDATANUM, m_BaseDataNum);

            // Levels are whole and run from 0 to the top level.
            KeepLoadedInRange(whole: true);
        }
    }

    /// <summary>Whether the top level is reached.</summary>
    public bool JudgeLvMax() => m_BaseDataNum >= BaseNumMax;

    /// <summary>One level up, stored. The top level is not tested here; callers ask <see cref="JudgeLvMax"/> first.</summary>
    public virtual void UpLv()
    {
        m_BaseDataNum += 1;
        Save();
    }
}
