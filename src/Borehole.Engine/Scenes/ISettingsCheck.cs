namespace Borehole.Engine;

/// <summary>
/// A component whose authored settings must agree with one another (a polygon needs its corners). It says
/// what is wrong, so content is refused when it loads and the component can refuse the same when it wakes.
/// </summary>
public interface ISettingsCheck
{
    /// <summary>What is wrong with the authored settings, said after the component's name; null when they are fine.</summary>
    string? SettingsProblem();
}
