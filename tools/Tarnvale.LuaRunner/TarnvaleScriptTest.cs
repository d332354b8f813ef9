namespace Tarnvale.LuaRunner;

/// <summary>What the script tests reach of the runner: frames of the test's game world.</summary>
public static class TarnvaleScriptTest
{
    [ThreadStatic]
    private static Action<int>? _step;

    /// <summary>Runs <paramref name="n"/> frames of the current test's game world.</summary>
    public static void Frames(int n)
    {
        if (_step is null)
        {
            throw new InvalidOperationException("this test has no game world: return { world = true, ... } from the test file to get one");
        }

        _step(Math.Clamp(n, 0, 100_000));
    }

    /// <summary>Sets the frame stepper of the running test, or none.</summary>
    internal static void SetStepper(Action<int>? step) => _step = step;
}
