using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Workers;

/// <summary>
/// One island's crew: its twelve workers (position = worker number), how many of them are active (saved
/// under "PEOPLENUM" + island), and the throttled step that moves them about every 0.1 seconds.
/// </summary>
public sealed class BlockPeople
{
    public const string PeopleNumPrefix = "PEOPLENUM";

    /// <summary>Seconds gathered between two steps of the workers.</summary>
    public const float StepTime = 0.1f;

    private readonly List<People> _peoples;
    private int m_PeopleNum;
    private bool _warnedNoHome;

    public BlockPeople(int blockNum, List<People> peoples)
    {
        this.blockNum = blockNum;
        _peoples = peoples;
        PEOPLENUM_ = PeopleNumPrefix;
        PEOPLENUM = PEOPLENUM_ + blockNum.ToString(CultureInfo.InvariantCulture);
        peopleUpMaxTime = StepTime;
        for (int i = 0; i < peoples.Count; i++)
        {
            peoples[i].Crew = this;
        }
    }

    /// <summary>Island number.</summary>
    public int blockNum { get; }

    /// <summary>The workers; position in the list = worker number.</summary>
    public IReadOnlyList<People> peoples => _peoples;

    public string PEOPLENUM_ { get; }

    /// <summary>Save key of the active count.</summary>
    public string PEOPLENUM { get; }

    /// <summary>Active workers; setting it stores it.</summary>
    public int PeopleNum
    {
        get => m_PeopleNum;
        set
        {
            m_PeopleNum = value;
            LocalSave.SetInt(PEOPLENUM, value);
        }
    }

    /// <summary>Seconds gathered towards the next step.</summary>
    public float peopleUpNowTime { get; private set; }

    public float peopleUpMaxTime { get; }

    /// <summary>Workers that have arrived home with a delivery.</summary>
    public long Deliveries { get; private set; }

    /// <summary>Rocks this crew has landed on build sites.</summary>
    public long StonesLanded { get; private set; }

    /// <summary>Workers shown as part of the active crew.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _peoples.Count; i++)
            {
                n += _peoples[i].workerShowCdt == WorkerShowCdt.Show ? 1 : 0;
            }

            return n;
        }
    }

    public void LoadData()
    {
        // A crew is never smaller than none nor larger than its twelve workers.
        m_PeopleNum = LocalSave.GetInt(PEOPLENUM, 0, 0, PeopleMgr.OnceNum);
    }

    public void LoadModel()
    {
        for (int i = 0; i < _peoples.Count; i++)
        {
            _peoples[i].LoadModel();
        }
    }

    public void LinkScript()
    {
        for (int i = 0; i < _peoples.Count; i++)
        {
            _peoples[i].LinkScript();
        }
    }

    /// <summary>The first <see cref="PeopleNum"/> workers are shown, the rest hidden.</summary>
    public void SetView()
    {
        for (int i = 0; i < _peoples.Count; i++)
        {
            var worker = _peoples[i];
            worker.workerShowCdt = i < m_PeopleNum ? WorkerShowCdt.Show : WorkerShowCdt.None;
            worker.SetView();
        }
    }

    /// <summary>Starts the shown workers that have not started yet; those at work carry on.</summary>
    public void StartToGo()
    {
        for (int i = 0; i < _peoples.Count; i++)
        {
            _peoples[i].StartToGo();
        }
    }

    public void SetPeopleNum(int num)
    {
        PeopleNum = num;
        SetView();
        StartToGo();
    }

    public int GetPeopleNum() => m_PeopleNum;

    /// <summary>The walking speed factor of every worker, used from each one's next walk on.</summary>
    public void ChangePeopleSpeed(float extendSpeed)
    {
        for (int i = 0; i < _peoples.Count; i++)
        {
            _peoples[i].extendSpeed = extendSpeed;
        }
    }

    /// <summary>
    /// Frames gather their time until 0.1 s is in; the next frame steps every worker (without adding its
    /// own time) and gathering starts again from 0.
    /// </summary>
    public void Update()
    {
        if (peopleUpNowTime < peopleUpMaxTime)
        {
            peopleUpNowTime += GameContext.Host.Clock.DeltaTime;
            return;
        }

        for (int i = 0; i < _peoples.Count; i++)
        {
            _peoples[i].Update();
        }

        peopleUpNowTime = 0f;
    }

    /// <summary>Every worker back to its starting state; the active count is the caller's to set.</summary>
    public void Recycle()
    {
        for (int i = 0; i < _peoples.Count; i++)
        {
            _peoples[i].Recycle();
        }
    }

    internal void CountDelivery() => Deliveries++;

    internal void CountStone() => StonesLanded++;

    /// <summary>Once per loss of the building's dot: its workers wait at home.</summary>
    internal void WarnNoHomeDot()
    {
        if (_warnedNoHome)
        {
            return;
        }

        _warnedNoHome = true;
        Log.Warning("Island " + blockNum.ToString(CultureInfo.InvariantCulture) + " has no building dot to walk home to; its workers stay at home");
    }

    internal void HomeDotBack() => _warnedNoHome = false;
}
