namespace Isleworks.Game.Path;

public sealed partial class DotCtrl
{
    /// <summary>The open list of a path search, kept in ascending order of <see cref="DotMsg.Dis"/>; among equals, earlier arrivals stay in front.</summary>
    public sealed class SortList
    {
        public List<DotMsg> dotMsgs = new();

        /// <summary>
        /// Inserts a node. A node for a dot already listed replaces the listed one only when it walks less
        /// far from the start (the listed node takes its values and moves to its new place); otherwise it is dropped.
        /// </summary>
        public void Add(DotMsg dotMsg)
        {
            if (dotMsgs.Count == 0)
            {
                dotMsgs.Add(dotMsg);
                return;
            }

            for (int i = 0; i < dotMsgs.Count; i++)
            {
                var entry = dotMsgs[i];
                if (entry.bh != dotMsg.bh)
                {
                    continue;
                }

                if (entry.FirstDis > dotMsg.FirstDis)
                {
                    entry.ReSet(dotMsg);
                    dotMsgs.RemoveAt(i);
                    InsertByDis(entry, dotMsg.Dis);
                }

                return;
            }

            InsertByDis(dotMsg, dotMsg.Dis);
        }

        public void Remove(DotMsg dotMsg) => dotMsgs.Remove(dotMsg);

        private void InsertByDis(DotMsg dotMsg, float dis)
        {
            for (int i = 0; i < dotMsgs.Count; i++)
            {
                if (dotMsgs[i].Dis > dis)
                {
                    dotMsgs.Insert(i, dotMsg);
                    return;
                }
            }

            dotMsgs.Add(dotMsg);
        }
    }
}
