namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// Tests that signal the test host itself. They run alone, after the parallel ones, so no other test's
/// signal handling can meet their signal.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SignalCollection
{
    public const string Name = "Signals to the test host";
}
