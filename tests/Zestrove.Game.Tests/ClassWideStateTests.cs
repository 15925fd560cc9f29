/*
 * Checks that ClassWideState.ResetAll brings the game's static fields back to the values of a
 * newly started process. Reflection turns those fields into a text snapshot keyed by type and
 * field name. A second copy of the assembly, loaded in its own context, gives the values to
 * expect, since no test has touched its statics. The test plays a level, spoils the fields that
 * play left alone, resets, and compares the two snapshots. Static fields are found by search, so
 * one added to the game later is checked without a change here.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Tests.Play.Board;

namespace Zestrove.Game.Tests;

/// <summary>
/// Classes in the same xunit collection do not run in parallel, which matters because this test
/// overwrites static state that game tests share.
/// </summary>
[Collection("Statics")]
public sealed class ClassWideStateTests
{
    // Caches that hold no game state: what they keep is rebuilt the same from the inputs. The powers'
    // scratch lists are filled afresh each time a power fires.
    private static readonly string[] Caches = ["GameOverRules.LabelCache", "BoardInputLock.Holders", "Fruit._board", "Fruit._reached"];

    /// <summary>
    /// Literal constants are left out because they cannot be set, and open generic types because
    /// their fields have no value without type arguments. Names starting with '&lt;' are dropped
    /// except for auto-property backing fields, which hold real state.
    /// </summary>
    private static IEnumerable<FieldInfo> StaticFields(Assembly game) =>
        game.GetTypes()
            .Where(t => !t.Name.StartsWith('<') && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !Caches.Contains(Key(f)) && (!f.Name.StartsWith('<') || f.Name.EndsWith("k__BackingField")));

    /// <summary>
    /// The type name comes without its namespace, so each type and field pair must be unique or
    /// ToDictionary in Snapshot throws. Entries in Caches must have this same form.
    /// </summary>
    private static string Key(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    /// <summary>
    /// Values become text because the two copies of the assembly have distinct types whose objects
    /// never compare equal. The string case must precede IEnumerable, as a string is also a
    /// sequence. A list holding 1 and 2 gives "[1,2]", while a plain object gives just its type
    /// name.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Delegate d => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}",
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Describe)) + "]",
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => value.GetType().Name,
    };

    private static Dictionary<string, string> Snapshot(Assembly game) =>
        StaticFields(game).ToDictionary(Key, f => Describe(f.GetValue(null)));

    /// <summary>Gives every writable class-wide field (and every fixed collection) a value no fresh process has.</summary>
    private static void DirtyEverything(Assembly game, Dictionary<string, string> fresh)
    {
        foreach (var f in StaticFields(game))
        {
            var t = f.FieldType;
            var v = f.GetValue(null);
            if (f.IsInitOnly)
            {
                // A read-only field cannot be given a new object, so a growable list is spoiled by
                // adding an element. Other read-only values stay as they are, and IsFixedTable
                // excuses them later.
                if (v is IList list && !list.IsFixedSize) list.Add(ElementDefault(list));
                continue;
            }
            // The first matching arm decides. A bool is set against the fresh value, not the
            // current one, since play may already have flipped it. An array becomes one longer, or
            // length 1 if null. A reference that starts non-null becomes null; one that starts
            // null keeps what play put there.
            object? dirty = t switch
            {
                _ when t == typeof(bool) => fresh[Key(f)] != "True",
                _ when t == typeof(int) => (int)v! + 12345,
                _ when t == typeof(float) => (float)v! + 12.5f,
                _ when t == typeof(ulong) => (ulong)v! + 777,
                _ when t == typeof(string) => "dirty",
                _ when t.IsArray => Array.CreateInstance(t.GetElementType()!, ((Array?)v)?.Length + 1 ?? 1),
                _ when fresh[Key(f)] != "null" => null,
                _ when v is not null => v,
                _ when t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) => Activator.CreateInstance(t),
                _ when typeof(Delegate).IsAssignableFrom(t) => null,
                _ => RuntimeHelpers.GetUninitializedObject(t),
            };
            f.SetValue(null, dirty);
        }
    }

    /// <summary>
    /// A list of value types refuses null through IList.Add, so a List&lt;int&gt; gets 0 and a list
    /// of references gets null.
    /// </summary>
    private static object? ElementDefault(IList list)
    {
        var e = list.GetType().GetGenericArguments().FirstOrDefault();
        return e is { IsValueType: true } ? Activator.CreateInstance(e) : null;
    }

    [Fact]
    public void Reset_brings_every_class_wide_value_back_to_a_fresh_process_start()
    {
        // A copy of the game loaded on its own has the values a new process starts with.
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        Dictionary<string, string> fresh;
        // The snapshot must be taken before the unload. It holds only strings, so it keeps nothing
        // of the loaded copy alive.
        try { fresh = Snapshot(context.LoadFromAssemblyPath(typeof(GlobalValues).Assembly.Location)); }
        finally { context.Unload(); }

        // Play a real level: a link, then the clock runs out. Then spoil whatever it left alone.
        var board = new BoardFixture();
        board.PaintChequered();
        foreach (var (c, r) in new[] { (0, 0), (1, 1), (2, 2) }) board.At(c, r).type = 9;
        board.Link((0, 0), (1, 1), (2, 2));
        board.Settle(0.5);
        // So little time is left that the clock runs out well within the two seconds that follow.
        GlobalValues.Countdown = 0.001f;
        board.Settle(2);
        Assert.NotEqual(0, GlobalValues.Score);
        Assert.True(GlobalValues.isGameoverUI);
        var game = typeof(GlobalValues).Assembly;
        DirtyEverything(game, fresh);
        // Without this check, a field that was never changed would pass the final comparison even
        // if ResetAll ignored it.
        Assert.All(fresh, kv => Assert.True(Snapshot(game)[kv.Key] != kv.Value || IsFixedTable(kv.Key), $"{kv.Key} was not spoiled"));

        ClassWideState.ResetAll();

        var after = Snapshot(game);
        Assert.Equal(fresh.Keys.Order(), after.Keys.Order());
        Assert.All(fresh, kv => Assert.True(after[kv.Key] == kv.Value, $"{kv.Key}: {after[kv.Key]} after the reset, {kv.Value} in a fresh process"));
    }

    /// <summary>Read-only tables that cannot be spoiled without changing the game's own constants.</summary>
    private static bool IsFixedTable(string key) =>
        typeof(GlobalValues).Assembly.GetTypes().SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Any(f => Key(f) == key && f.IsInitOnly && f.GetValue(null) is not IList { IsFixedSize: false });
}
