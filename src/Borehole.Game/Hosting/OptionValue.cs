namespace Borehole.Game.Hosting;

/// <summary>Whether a command-line option is followed by a value.</summary>
public enum OptionValue
{
    /// <summary>A switch: the option alone.</summary>
    None,

    /// <summary>The next argument is the option's value.</summary>
    Required,

    /// <summary>The next argument is the value unless it is another option.</summary>
    Optional,
}
