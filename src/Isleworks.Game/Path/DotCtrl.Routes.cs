using System.Numerics;
using Isleworks.Engine.Logging;

namespace Isleworks.Game.Path;

public sealed partial class DotCtrl
{
    // Routes of walks found since the graph last changed. Dots stand still and a matrix changes only when
    // RefreshLine refills it, so until the graph changes the same two dots give the same route: workers walk
    // the same few routes over and over, and a search costs more than the rest of a worker's step.
    // The routes share one buffer, so a graph that changes again and again allocates nothing once it is warm.
    private Dictionary<(int Island, int Start, int End), CachedRoute> _routes = new();
    private List<int> _routeDots = new();
    private int _graphVersion;
    private int _routesVersion;

    // Nearest dots asked for since the graph last changed, by island and position: workers look for the
    // dot of the same few targets again and again. Positions of walkers are asked for too, so the table is
    // bounded; emptying it keeps its room.
    private const int MostNearestKept = 4096;
    private Dictionary<(int Island, Vector3 Position), int> _nearest = new();
    private int _nearestVersion;

    /// <summary>The dots, the zones or the matrices changed: routes found before may no longer be the ones a search finds.</summary>
    private void GraphChanged() => _graphVersion++;

    /// <summary>A copy of the graph keeps no routes nor nearest dots of the one it was copied from.</summary>
    private void ForgetRoutes()
    {
        _routes = new Dictionary<(int Island, int Start, int End), CachedRoute>();
        _routeDots = new List<int>();
        _nearest = new Dictionary<(int Island, Vector3 Position), int>();
        GraphChanged();
    }

    private bool TryNearestKnown(int islandNumber, Vector3 position, out int dot)
    {
        if (_nearestVersion != _graphVersion)
        {
            _nearest.Clear();
            _nearestVersion = _graphVersion;
        }

        return _nearest.TryGetValue((islandNumber, position), out dot);
    }

    private void RememberNearest(int islandNumber, Vector3 position, int dot)
    {
        if (_nearest.Count >= MostNearestKept)
        {
            _nearest.Clear();
        }

        _nearest[(islandNumber, position)] = dot;
    }

    /// <summary>
    /// Fills <see cref="_route"/> (goal first) with the route from <paramref name="start"/> to <paramref name="end"/>
    /// on the island's matrix, as <see cref="Search"/> would on a copy of it, and says what a search says.
    /// </summary>
    private bool FindRoute(int islandNumber, int start, int end, float[,] matrix, List<LineCtrl> island)
    {
        if (_routesVersion != _graphVersion)
        {
            _routes.Clear();
            _routeDots.Clear();
            _routesVersion = _graphVersion;
        }

        var key = (islandNumber, start, end);
        if (_routes.TryGetValue(key, out var cached) && ReferenceEquals(cached.Matrix, matrix)
            && ReferenceEquals(cached.Island, island) && cached.DotCount == island.Count)
        {
            _route.Clear();
            for (int i = 0; i < cached.Length; i++)
            {
                _route.Add(_routeDots[cached.Offset + i]);
            }

            if (!cached.Found)
            {
                if (cached.SaidNoRoute)
                {
                    Log.Info(NoRouteText);
                }

                Log.Info(GiveUpText);
            }

            return cached.Found;
        }

        _saidNoRoute = false;
        bool found = Search(start, end, CopyMatrix(matrix), island, PathMaxStep, _route);

        // A matrix that does not fit the island is warned of at every search, so its routes are not kept.
        if (matrix.GetLength(0) <= island.Count)
        {
            int offset = _routeDots.Count;
            _routeDots.AddRange(_route);
            _routes[key] = new CachedRoute(matrix, island, island.Count, offset, _route.Count, found, _saidNoRoute);
        }

        return found;
    }

    private readonly record struct CachedRoute(float[,] Matrix, List<LineCtrl> Island, int DotCount, int Offset, int Length, bool Found, bool SaidNoRoute);
}
