using System.Globalization;
using FlagRush.Game.Opponents;
using FlagRush.Platform.Mathematics;

namespace FlagRush.Game.Race;

public partial class LapCounter
{
    /// <summary>One ranking entry: a car and its race progress in thousandths of a distance unit.</summary>
    public sealed class RankingEntry : IComparable<RankingEntry>
    {
        public CarPathFollow? Car;
        public int Total;
        /// <summary>The grid slot the entry was made for (empty slots take part too).</summary>
        internal int Slot;

        /// <summary>Ascending by <see cref="Total"/>; an absent other comes first.</summary>
        public int CompareTo(RankingEntry? other) => other is null ? 1 : Total - other.Total;
    }

    // kept between frames so ranking allocates nothing
    private readonly List<RankingEntry> _ranking = new();
    // "k/N" for k = 0..N, made once for the race's N
    private string[] _positionTexts = [];

    /// <summary>Rank the cars by progress, keep their positions and refresh the players' read-outs.</summary>
    public void PositionOnRace()
    {
        PositionRefreshTimer = MathX.MoveTowards(PositionRefreshTimer, PositionRefreshPeriod, Host.Time.DeltaTime);
        bool refresh = PositionRefreshTimer == PositionRefreshPeriod;
        int n = Followers.Count;

        FillRanking(n);
        SortByProgressDescending();

        bool timerStarted = Timer != 0f;
        for (int k = 0; k < n; k++)
        {
            int slot = _ranking[k].Slot;
            int position = k + 1;
            if (slot == 0)
            {
                if (Finished.Count > 0 && !Finished[0] && P1PositionLabel is not null)
                    ShowPosition(P1PositionLabel, 0, position, n, n, timerStarted, refresh);
            }
            else if (slot == 1)
            {
                // before the start player 2 reads one place ahead of player 1
                if (Finished.Count > 1 && !Finished[1] && P2PositionLabel is not null)
                    ShowPosition(P2PositionLabel, 1, position, n - 1, n, timerStarted, refresh);
            }
            else if (!Finished[slot])
            {
                Positions[slot] = position;
            }
        }

        if (refresh) PositionRefreshTimer = 0f;
        SettleFinishedTies();
    }

    private void ShowPosition(Platform.Ui.Label label, int slot, int position, int preStartPosition, int n, bool timerStarted, bool refresh)
    {
        if (!timerStarted)
        {
            label.Text = PositionText(preStartPosition, n);
            return;
        }
        if (refresh) label.Text = PositionText(position, n);
        Positions[slot] = position;
    }

    private void FillRanking(int n)
    {
        while (_ranking.Count < n) _ranking.Add(new RankingEntry());
        if (_ranking.Count > n) _ranking.RemoveRange(n, _ranking.Count - n);
        // entries are interchangeable: refill them in slot order, which the stable sort then keeps for ties
        for (int i = 0; i < n; i++)
        {
            var entry = _ranking[i];
            entry.Slot = i;
            entry.Car = Followers[i];
            entry.Total = (int)MathF.Round((TrackLengthReference * CarLaps[i] + ProgressDistances[i]) * 1000f, MidpointRounding.ToEven);
        }
    }

    /// <summary>
    /// Largest Total first. Sorted ascending (stable insertion sort, a handful of cars) and then
    /// reversed, so among equal totals the later slot ranks ahead: before the start player 1
    /// sits at the back, as its read-out says.
    /// </summary>
    private void SortByProgressDescending()
    {
        for (int i = 1; i < _ranking.Count; i++)
        {
            var entry = _ranking[i];
            int j = i - 1;
            while (j >= 0 && _ranking[j].CompareTo(entry) > 0)
            {
                _ranking[j + 1] = _ranking[j];
                j--;
            }
            _ranking[j + 1] = entry;
        }
        _ranking.Reverse();
    }

    /// <summary>
    /// Two finished cars on one position: the faster takes the place ahead when it is free,
    /// otherwise the slower drops to the place behind. First place has no place ahead, so a shared
    /// first place always sends the slower car to second.
    /// </summary>
    private void SettleFinishedTies()
    {
        int n = Followers.Count;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                if (i == j || !Finished[i] || !Finished[j]) continue;
                int p = Positions[i];
                // 0 is "not ranked yet", not a shared place
                if (p <= 0 || p != Positions[j]) continue;

                if (p > 1 && !IsPositionTaken(p - 1))
                {
                    // on equal times the later slot moves up
                    if (FinishTimes[i] < FinishTimes[j]) Positions[i] = p - 1;
                    else Positions[j] = p - 1;
                }
                else
                {
                    // on equal times the earlier slot moves down
                    if (FinishTimes[j] > FinishTimes[i]) Positions[j] = p + 1;
                    else Positions[i] = p + 1;
                }
            }
        }
    }

    private bool IsPositionTaken(int position)
    {
        for (int i = 0; i < Positions.Count; i++)
            if (Positions[i] == position) return true;
        return false;
    }

    private string PositionText(int position, int n)
    {
        if (_positionTexts.Length != n + 1) PreparePositionTexts(n);
        return position >= 0 && position <= n ? _positionTexts[position] : Fraction(position, n);
    }

    private void PreparePositionTexts(int n)
    {
        _positionTexts = new string[n + 1];
        for (int k = 0; k <= n; k++) _positionTexts[k] = Fraction(k, n);
    }

    private static string Fraction(int k, int n) =>
        k.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
}
