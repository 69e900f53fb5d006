using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Isleworks.Engine;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Path;

// Path network benchmark: five built-up islands of about thirty hex floors, a building dot and a few
// zones each; times the workers' walk start (search included) and the lines rebuild, and counts what a
// walk start allocates. Prints one JSON object.
const int Islands = 5;
const int WarmUpSearches = 30_000;
const int Searches = 50_000;
const int RefreshWarmUps = 2_000;
const int RefreshRuns = 1_000;
const float HexStep = 8.660254f; // 5√3
const float IslandSpacing = 200f;
const float WalkSpeed = 1_000_000f; // every leg ends on the next frame, so walks finish and go back to their pool

using var host = new EngineHost(seed: 7);
var resources = new ResourceStore(new AssetFolder(Path.Combine(AppContext.BaseDirectory, "Assets")));
GameContext.Set(host, resources, new MemoryPrefs());
PathTemplates.Register(resources.Templates);
ObjectPool.Instance.Init();
DotMain.Instance.Init();
var graph = DotMain.Instance.dotCtrl;

var islandRoot = host.Root.AddChild(new Node("Islands"));
for (int island = 0; island < Islands; island++)
{
    BuildIsland(graph, islandRoot, island);
}

graph.RefreshLine();
int[] dotCounts = new int[Islands];
for (int island = 0; island < Islands; island++)
{
    dotCounts[island] = graph.BlockG[island].GetLength(0);
}

// Lines rebuild for all islands. Warm-ups run long enough for the JIT to settle on its final code.
for (int i = 0; i < RefreshWarmUps; i++)
{
    graph.RefreshLine();
}

var refreshMs = new double[RefreshRuns];
long refreshBytes = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < RefreshRuns; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    graph.RefreshLine();
    refreshMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}

refreshBytes = (GC.GetAllocatedBytesForCurrentThread() - refreshBytes) / RefreshRuns;

// Walk starts between random dot pairs of random islands.
var walker = host.Root.AddChild(new Node("Walker"));
bool arrived = false;
Action onArrive = () => arrived = true;
var random = new Random(11);
var times = new double[Searches];
var fallbackTimes = new List<double>(Searches / 10);
long allocated = 0;
int found = 0;
for (int i = 0; i < WarmUpSearches + Searches; i++)
{
    int island = random.Next(Islands);
    int start = random.Next(dotCounts[island]);
    int end = random.Next(dotCounts[island]);
    walker.Position = graph.GetBlockDots(island)![start].Node.Position;
    arrived = false;

    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    long t0 = Stopwatch.GetTimestamp();
    bool ok = graph.GoPath(start, end, island, walker, WalkSpeed, onArrive);
    long t1 = Stopwatch.GetTimestamp();
    long bytes1 = GC.GetAllocatedBytesForCurrentThread();

    for (int frame = 0; frame < 64 && !arrived; frame++)
    {
        host.Step(1f / 60f);
    }

    if (!arrived)
    {
        throw new InvalidOperationException("a walk did not arrive");
    }

    if (i >= WarmUpSearches)
    {
        int k = i - WarmUpSearches;
        times[k] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
        allocated += bytes1 - bytes0;
        found += ok ? 1 : 0;
        if (!ok)
        {
            fallbackTimes.Add(times[k]);
        }
    }
}

Array.Sort(times);
Array.Sort(refreshMs);
var fallbackSorted = fallbackTimes.ToArray();
Array.Sort(fallbackSorted);
double p50 = Percentile(times, 0.50);
double p99 = Percentile(times, 0.99);
double refreshMedian = Percentile(refreshMs, 0.50);
double refreshP99 = Percentile(refreshMs, 0.99);
var report = new Dictionary<string, object>
{
    ["islands"] = Islands,
    ["dotsPerIsland"] = dotCounts,
    ["searches"] = Searches,
    ["routesFound"] = found,
    ["goPathP50Us"] = Math.Round(p50, 2),
    ["goPathP90Us"] = Math.Round(Percentile(times, 0.90), 2),
    ["goPathP99Us"] = Math.Round(p99, 2),
    ["goPathMaxUs"] = Math.Round(times[^1], 2),
    ["fallbackP50Us"] = fallbackSorted.Length > 0 ? Math.Round(Percentile(fallbackSorted, 0.50), 2) : 0,
    ["allocBytesPerSearch"] = Math.Round((double)allocated / Searches, 2),
    ["refreshLineAllIslandsMedianMs"] = Math.Round(refreshMedian, 4),
    ["refreshLineAllIslandsP99Ms"] = Math.Round(refreshP99, 4),
    ["refreshLineAllocBytes"] = refreshBytes,
    ["goPathP99TargetUs"] = 50,
    ["refreshLineTargetMs"] = 2,
    ["targetsMet"] = p99 < 50 && refreshMedian < 2,
};
Console.WriteLine(JsonSerializer.Serialize(report));
return 0;

static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

// One island as the game builds it: the building's zones, then its start dot, then the floors (each dot
// three units above its tile), then the resource nodes' zones.
static void BuildIsland(DotCtrl graph, Node root, int island)
{
    var origin = new Vector3(island * IslandSpacing, 0f, 0f);

    // The building stands on the centre tile, its start point in front of it, its body boxed in behind.
    var body = root.AddChild(new Node("BuildZone" + island));
    body.Position = origin + new Vector3(0f, 0f, 2.5f);
    graph.AddDotNeg(island, DotNeglectMsg.Rectangle(body.Position, 4f, 4f, body.Forward, body.Right));
    var startPos = root.AddChild(new Node("StartPos" + island));
    startPos.Position = origin + new Vector3(0f, 0.5f, -2f);
    graph.AddDot(startPos, island);

    // A hexagon of radius 3 around the building, less the centre and the six corner tiles: thirty floors.
    for (int q = -3; q <= 3; q++)
    {
        for (int r = -3; r <= 3; r++)
        {
            int s = -q - r;
            int ring = Math.Max(Math.Abs(q), Math.Max(Math.Abs(r), Math.Abs(s)));
            bool corner = ring == 3 && (q == 0 || r == 0 || s == 0);
            if (ring == 0 || ring > 3 || corner)
            {
                continue;
            }

            var carrier = root.AddChild(new Node("TempPos"));
            carrier.Position = origin + new Vector3(HexStep * (q + (r * 0.5f)), 3f, 7.5f * r);
            graph.AddDot(carrier, island);
        }
    }

    // Resource nodes: two trees (circles between tiles) and a rock ledge (a rectangle across one line).
    graph.AddDotNeg(island, DotNeglectMsg.Circle(origin + new Vector3(HexStep * 1.5f, 0f, 7.5f * 1.5f), 1.5f));
    graph.AddDotNeg(island, DotNeglectMsg.Circle(origin + new Vector3(-HexStep * 1.5f, 0f, -7.5f * 0.5f), 1.5f));
    graph.AddDotNeg(island, DotNeglectMsg.Rectangle(origin + new Vector3(HexStep * 2.5f, 0f, 0f), 1f, 3f, Vector3.UnitX, -Vector3.UnitZ));
}
