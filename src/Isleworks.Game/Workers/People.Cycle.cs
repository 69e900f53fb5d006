using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.World;

namespace Isleworks.Game.Workers;

/// <summary>The cycle: start, the crew's step by state, and the arrivals and pauses that move the worker on.</summary>
public abstract partial class People
{
    /// <summary>Starts a shown worker that has not started yet: at its nearest dot, with a rock if there is something to build.</summary>
    public void StartToGo()
    {
        if (workerShowCdt != WorkerShowCdt.Show || !GoFirst || ObjGo is null)
        {
            return;
        }

        GoFirst = false;
        _recycled = false;
        if (!HasHomeDot())
        {
            return;
        }

        StandAtNearestDot();
        JumpToDot(nowLinebh);
        if (worldCtrl?.GetLockObj(ObjGo, bh) is not null)
        {
            GetStone();
            ShowWeaponHand(false);
        }
        else
        {
            workerCdt = WorkerCdt.WorldWork;
            IsFloorEmpty = true;
            ShowWeaponHand(true);
        }
    }

    /// <summary>One step of the state machine; the crew calls it about every 0.1 seconds.</summary>
    public void Update()
    {
        if (workerShowCdt != WorkerShowCdt.Show || ObjGo is null)
        {
            return;
        }

        switch (workerCdt)
        {
            case WorkerCdt.Build:
                if (HasHomeDot())
                {
                    StepBuild();
                }

                break;
            case WorkerCdt.GoBack:
                if (HasHomeDot())
                {
                    StepGoBack();
                }

                break;
            case WorkerCdt.Wait:
                workerCdt = WorkerCdt.None;
                Delay("Update_Wait", _leaveBuilding, maxTime);
                break;
            case WorkerCdt.Finish:
                workerCdt = WorkerCdt.None;
                Delay("Update_Finish", _endOfPause, maxTime);
                break;
            case WorkerCdt.WorldWork:
                if (HasHomeDot())
                {
                    WorldWork();
                }

                break;
        }
    }

    /// <summary>Hides the rock from the hands and throws a pooled one on the eased hop to the site.</summary>
    public void PutSth(ItemCtrl itemCtrl)
    {
        _lockTarget = itemCtrl;
        transRock?.SetActive(false);
        SetTrigger(PutStoneTrigger);
        var stone = ObjectPool.Instance.Get(StonePoolGroup, StoneName, false);
        var hand = transRock ?? ObjGo!;
        var start = hand.Position;
        if (stone is not null)
        {
            stone.Position = start;
            stone.Rotation = hand.Rotation;
        }

        var end = itemCtrl.GetPutEndPos() + new System.Numerics.Vector3(0f, ThrowLift, 0f);
        _stoneFlight.Launch(stone, start, end, null, ThrowHeight, ThrowTime, aniCurve, _stoneLanded);
    }

    private void StepBuild()
    {
        var node = ObjGo!;
        var target = worldCtrl?.GetLockObj(node, bh);
        if (target is null)
        {
            // A rock taken up at the start for a site that others finished meanwhile is put down again.
            transRock?.SetActive(false);
            IsFloorEmpty = true;
            workerCdt = WorkerCdt.Finish;
            return;
        }

        GetStone();
        _lockTarget = target;
        _lockTargetPos = target.Position;
        int goal = Graph.GetNearestDot(_lockTargetPos, worldbh);
        workerCdt = WorkerCdt.Work;
        UnFind = Graph.GoPath(nowLinebh, goal, worldbh, node, GetSpeed(), _arriveAtSite);
        if (!UnFind)
        {
            Log.Info(_buildLinePrefix + goal.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void StepGoBack()
    {
        workerCdt = WorkerCdt.Work;
        UnFind = Graph.GoPath(nowLinebh, HomeDot, worldbh, ObjGo!, GetSpeed(), _arriveHome);
        if (!UnFind)
        {
            Log.Info(_goBackLine);
        }
    }

    private void ArriveAtSite()
    {
        StandAtNearestDot();
        TurnTo(_lockTargetPos, SiteTurnTime, _siteTurned);
    }

    private void SiteTurned()
    {
        if (_lockTarget is { } site)
        {
            PutSth(site);
        }
        else
        {
            workerCdt = WorkerCdt.GoBack;
        }
    }

    private void StoneLanded()
    {
        Send.SendMsg(SendType.AddAchievement, _achievementArgs);
        var site = _lockTarget;
        _lockTarget = null;
        site?.PutEndAc();
        SoundMgr.PlayAt(SoundName.RockLand, _lockTargetPos);
        Crew?.CountStone();
        workerCdt = WorkerCdt.GoBack;
    }

    private void ArriveAtNode()
    {
        StandAtNearestDot();
        var node = _otherTarget;
        if (node is not null && node.JudgeEmpty())
        {
            AniSth(node);
        }
        else
        {
            workerCdt = WorkerCdt.WorldWork;
        }
    }

    private void AniSthEnd()
    {
        _otherTarget?.AniEndAc();
        workerCdt = WorkerCdt.GoBack;
    }

    /// <summary>Home: the delivery is paid, its label rises, the bag is unloaded, and the worker goes inside.</summary>
    private void ArriveHome()
    {
        var node = ObjGo!;
        maxTime = Pause;
        nowLinebh = HomeDot;
        workerCdt = WorkerCdt.Wait;
        if (ani is not null)
        {
            ani.Speed = 0f;
        }

        var build = worldCtrl?.buildCtrl;
        int lv = build?.GetBuildLv() ?? 0;
        int resets = build?.GetBuildReSet() ?? 0;
        double amount = CurrencyMgr.Instance.GetPeopleProfit(worldbh, lv, resets);
        CurrencyMgr.Instance.AddCoMoney(amount);
        flyMoneyCtrl.OnStart(node.Position + LabelOffset, amount, LabelRise, LabelTime);
        if (IsFloorEmpty)
        {
            AniBackSth();
        }

        _inside = true;
        node.SetActive(false);
        Crew?.CountDelivery();
        Send.SendMsg(SendType.BuildScaleChange, _scaleArgs);
    }

    private void LeaveBuilding()
    {
        Send.SendMsg(SendType.BuildScaleChange, _scaleArgs);
        _inside = false;
        SetView();
        nowTime = 0f;
        if (ani is not null)
        {
            ani.Speed = 1f;
        }

        workerCdt = WorkerCdt.Build;
    }

    private void EndOfPause()
    {
        Send.SendMsg(SendType.BuildScaleChange, _scaleArgs);
        nowTime = 0f;
        workerCdt = WorkerCdt.WorldWork;
    }

    /// <summary>The building's dot, or −1 when the building has none (no model yet, or one without a door).</summary>
    private int HomeDot => worldCtrl?.buildCtrl.lineBh ?? -1;

    /// <summary>
    /// A worker can only leave home when it can walk back: without the building's dot it stays at home,
    /// pausing in Finish, and its crew warns once. When the dot comes back the worker stands at it and
    /// looks for something to build at its next step.
    /// </summary>
    private bool HasHomeDot()
    {
        int home = HomeDot;
        if (home >= 0)
        {
            if (!_homeless)
            {
                return true;
            }

            // Back at the door it came from: look for something to build first, as after a delivery.
            _homeless = false;
            nowLinebh = home;
            JumpToDot(home);
            Crew?.HomeDotBack();
            workerCdt = WorkerCdt.Build;
            return false;
        }

        if (!_homeless)
        {
            _homeless = true;
            ResetPos();
            Crew?.WarnNoHomeDot();
        }

        workerCdt = WorkerCdt.Finish;
        return false;
    }

    /// <summary>Puts the worker on dot <paramref name="index"/> of its island without walking.</summary>
    private void JumpToDot(int index)
    {
        var dots = Graph.GetBlockDots(worldbh);
        if (ObjGo is not null && dots is not null && index >= 0 && index < dots.Count)
        {
            ObjGo.Position = dots[index].Node.Position;
        }
    }
}
