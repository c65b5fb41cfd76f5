namespace Borehole.Game.Analytics;

/// <summary>How the second analytics service is activated; options left unset keep the service's defaults.</summary>
public sealed class AppMetricaConfig
{
    /// <summary>The service ends a session after this many seconds without activity unless told otherwise.</summary>
    public const int DefaultSessionTimeout = 10;

    public AppMetricaConfig(string applicationKey)
    {
        if (!IsApplicationKey(applicationKey))
        {
            throw new ArgumentException(KeyFormError(applicationKey), nameof(applicationKey));
        }

        ApplicationKey = applicationKey;
    }

    public string ApplicationKey { get; }

    /// <summary>Seconds without activity after which the next event opens a new session; unset means the default.</summary>
    public int? SessionTimeout { get; init; }

    /// <summary>True for a GUID written 8-4-4-4-12 in hexadecimal digits (36 characters with the hyphens).</summary>
    public static bool IsApplicationKey(string? key) => key is { Length: 36 } && Guid.TryParseExact(key, "D", out _);

    internal static string KeyFormError(string? key) =>
        $"the application key must be a GUID of hexadecimal digits in the form xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx, not \"{key}\"";
}
