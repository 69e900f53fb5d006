/*
 * Runs the executable's simulate command, or takes output already captured, and turns the printed
 * JSON into an element that tests can query.
 */
using System.Text.Json;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Runs of <c>simulate</c> that must succeed, read as their JSON report.</summary>
public static class Simulation
{
    public static JsonElement Run(params string[] args)
    {
        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate" }.Concat(args), timeoutMs: 300_000);
        // Stderr becomes the failure message, so a non-zero exit explains itself.
        Assert.True(code == 0, stderr);
        // Clone detaches the element from its JsonDocument, so it stands on its own.
        return JsonDocument.Parse(stdout).RootElement.Clone();
    }

    public static JsonElement Report(string stdout)
    {
        Assert.False(string.IsNullOrWhiteSpace(stdout), "no report was printed");
        return JsonDocument.Parse(stdout).RootElement.Clone();
    }
}
