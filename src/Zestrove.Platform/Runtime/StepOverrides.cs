using System.Collections.Concurrent;
using System.Reflection;

namespace Zestrove.Platform.Runtime;

/// <summary>Only components that override Update are polled each frame (sprites, colliders, labels are not).</summary>
internal static class StepOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool HasUpdate(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    });
}
