using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// Deep copy of an object tree. Each component is copied member-wise; fields that refer to objects or
/// components inside the copied tree are pointed at their copies, references outside are kept.
/// Arrays and lists are copied (so writing into a copy's array leaves the template alone); other
/// reference values (pictures, clips, delegates, dictionaries, sets) are shared, and references held
/// inside struct fields are not remapped. A component that keeps such state copies it in OnCopied.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(World world, GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(world, original, null, map);
        foreach (var (from, to) in map)
            if (from is Component && to is Component copy) Remap(copy, map);
        // Attach (and so register) components only after references are fixed.
        foreach (var (from, to) in map.ToArray())
            if (from is Component && to is Component c)
                ((GameObject)map[((Component)from).GameObject]).AddComponent(c);
        return root;
    }

    private static GameObject CopyTree(World world, GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = world.Create(source.Name);
        map[source] = copy;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        if (parent is not null) copy.SetParent(parent);
        foreach (var c in source.ComponentList)
        {
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.ResetForCopy();
            map[c] = clone;
        }
        foreach (var child in source.Children) CopyTree(world, child, copy, map);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            var replaced = RemapValue(value, map);
            if (!ReferenceEquals(replaced, value)) f.SetValue(copy, replaced);
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && (e is GameObject or Component))
                            copy.SetValue(map.TryGetValue(e, out var m) ? m : e, i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list)
                    copy.Add(e is GameObject or Component && map.TryGetValue(e, out var m) ? m : e);
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });
}
