namespace Borehole.Game.Hosting;

/// <summary>
/// One row of the command line's table: the option, what follows it, its line of usage, and how its value is
/// taken into the options (a mistake comes back as the message to print).
/// </summary>
public sealed record CommandOption(string Name, OptionValue Takes, string ValueName, string Help, Func<CommandLine, string, string?> Apply)
{
    /// <summary>The option as usage and the README write it: "--frames N", "--check-content [DIR]".</summary>
    public string Synopsis => Takes switch
    {
        OptionValue.Required => $"{Name} {ValueName}",
        OptionValue.Optional => $"{Name} [{ValueName}]",
        _ => Name,
    };
}
