namespace Borehole.Engine;

/// <summary>
/// A routine body written as numbered steps that keeps no state of its own between them, so one object
/// serves every start of the routine and, once an instance has finished, starting it again allocates
/// nothing (a routine that starts itself anew every few seconds costs no garbage). Each start is still an
/// instance of its own, with its own step count.
/// </summary>
public abstract class RoutineSteps
{
    /// <summary>Runs step <paramref name="step"/> (0 inside the start call, n after the n-th wait); false ends the routine.</summary>
    protected abstract bool Run(int step, out Wait wait);

    internal bool RunStep(int step, out Wait wait) => Run(step, out wait);
}
