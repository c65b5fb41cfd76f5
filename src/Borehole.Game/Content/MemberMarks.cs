using System.Collections.Concurrent;
using System.Reflection;

namespace Borehole.Game.Content;

/// <summary>
/// The attributes of one kind on a field or type, read once. Content asks for the same few on every instance it
/// checks, and a native build decodes attributes from its metadata on each call: uncached, that was most of the
/// game's start.
/// </summary>
internal static class MemberMarks<T>
    where T : Attribute
{
    private static readonly ConcurrentDictionary<MemberInfo, T[]> Known = new();

    public static IReadOnlyList<T> All(MemberInfo member) =>
        Known.TryGetValue(member, out var known) ? known : Known.GetOrAdd(member, [.. member.GetCustomAttributes<T>(inherit: true)]);

    public static T? One(MemberInfo member) => All(member) is [var first, ..] ? first : null;

    public static bool On(MemberInfo member) => All(member).Count > 0;
}
