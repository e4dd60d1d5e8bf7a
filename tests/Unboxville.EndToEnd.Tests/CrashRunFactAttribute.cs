namespace Unboxville.EndToEnd.Tests;

/// <summary>A slow test that runs only when UNBOXVILLE_CRASH_RUNS names how many runs to make (.ci/run sets it).</summary>
public sealed class CrashRunFactAttribute : FactAttribute
{
    public const string Variable = "UNBOXVILLE_CRASH_RUNS";

    public CrashRunFactAttribute()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out int runs) || runs <= 0)
            Skip = $"slow: set {Variable}=200 to run it";
    }

    public static int Runs => int.Parse(Environment.GetEnvironmentVariable(Variable)!);
}
