using System.Diagnostics.CodeAnalysis;

namespace Borehole.Engine;

/// <summary>The one test for "is this reference usable": set, and not destroyed.</summary>
public static class Present
{
    public static bool Is<T>([NotNullWhen(true)] T? handle)
        where T : class, IPresence => handle is not null && handle.IsPresent;
}
