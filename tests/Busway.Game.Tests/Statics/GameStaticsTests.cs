using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Busway.Game.Levels;
using Busway.Game.Store;
using Busway.Game.Tests.Parking;

namespace Busway.Game.Tests.Statics;

public sealed class GameStaticsTests
{
    [Fact]
    public void Reset_puts_every_mutable_static_of_the_game_back_as_a_fresh_run_has_it()
    {
        var fields = MutableStatics().ToList();
        var fresh = FreshRun(fields);

        // Dirty them as play does (handles, flags, a logged out-of-range index), then by hand where play does not.
        var game = ParkingScenes.ParkingLevelScene(2);
        ProgressStore.SetInt(StoreKeys.Bike, 99);
        game.Host.Load(SceneNames.GamePlay);
        game.Host.Step();
        var played = fields.Where(f => !f.IsInitOnly).ToDictionary(f => f, f => f.GetValue(null));
        List<string> dirty;
        try
        {
            foreach (var f in fields) Dirty(f, fresh[f]);
            GameStatics.Reset();
            dirty = [.. fields.Where(f => Snapshot(f) != fresh[f]).Select(f => $"{f.DeclaringType}.{f.Name}: {Snapshot(f)} (fresh: {fresh[f]})")];
        }
        finally
        {
            // A static left dirty by this test must not break the tests after it.
            foreach (var (f, value) in played) f.SetValue(null, value);
            GameStatics.Reset();
        }

        Assert.True(dirty.Count == 0, "GameStatics.Reset leaves these dirty:\n" + string.Join("\n", dirty));
        Assert.Contains(fields, f => f.DeclaringType == typeof(LevelScript<ParkingLevel>));
    }

    [Fact]
    public void A_level_script_handle_is_set_while_its_scene_lives_and_cleared_with_it()
    {
        var game = ParkingScenes.ParkingLevelScene(0);
        var first = ParkingLevel.ins;
        Assert.NotNull(first);
        Assert.Same(first, ParkingLevel.Live);

        game.Host.Load(SceneNames.GamePlay);
        game.Host.Step();

        Assert.NotSame(first, ParkingLevel.ins);
        Assert.True(first!.Object.IsDestroyed);
    }

    /// <summary>
    /// Each field as a process that has just started has it: the game assembly loaded a second time, on its own,
    /// where nothing has run yet.
    /// </summary>
    private static Dictionary<FieldInfo, string> FreshRun(IReadOnlyList<FieldInfo> fields)
    {
        var context = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(GameStatics).Assembly.Location);
            return fields.ToDictionary(f => f, f => Snapshot(InFresh(f.DeclaringType!, assembly).GetField(f.Name, AllStatics)!));
        }
        finally
        {
            context.Unload();
        }
    }

    private static Type InFresh(Type type, Assembly fresh)
    {
        if (type.Assembly != typeof(GameStatics).Assembly) return type;
        if (!type.IsGenericType) return fresh.GetType(type.FullName!)!;
        return fresh.GetType(type.GetGenericTypeDefinition().FullName!)!.MakeGenericType([.. type.GetGenericArguments().Select(a => InFresh(a, fresh))]);
    }

    private const BindingFlags AllStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Static fields of the game that can change: not const, not readonly (or readonly but a mutable collection).</summary>
    private static IEnumerable<FieldInfo> MutableStatics()
    {
        var assembly = typeof(GameStatics).Assembly;
        var types = new HashSet<Type>();
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            if (!t.ContainsGenericParameters) types.Add(t);
            // Generic bases hold one static per closed type (LevelScript<ParkingLevel>.ins).
            for (var b = t.BaseType; b is not null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.Assembly == assembly) types.Add(b);
        }
        foreach (var t in types)
        {
            foreach (var f in t.GetFields(AllStatics))
            {
                if (f.IsLiteral || KeptOnPurpose(t, f)) continue;
                bool collection = f.IsInitOnly && IsCollection(f.FieldType);
                if (!f.IsInitOnly || collection) yield return f;
            }
        }
    }

    private static bool IsCollection(Type type) => !type.IsArray && (typeof(ICollection).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>)));

    private static int CountOf(object collection) => collection is ICollection c ? c.Count : (int)collection.GetType().GetProperty("Count")!.GetValue(collection)!;

    private static bool KeptOnPurpose(Type owner, FieldInfo f)
    {
        if (f.IsDefined(typeof(KeptAcrossRunsAttribute))) return true;
        // An auto-property's backing field carries no attribute; its property does.
        if (f.Name.StartsWith('<') && f.Name.IndexOf(">k__BackingField", StringComparison.Ordinal) is int end and > 0)
        {
            var property = owner.GetProperty(f.Name[1..end], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            return property?.IsDefined(typeof(KeptAcrossRunsAttribute)) ?? false;
        }
        return false;
    }

    /// <summary>What a fresh run must agree on: values of value types, null-ness and type of references, sizes of collections.</summary>
    private static string Snapshot(FieldInfo f)
    {
        var v = f.GetValue(null);
        return v switch
        {
            null => "null",
            _ when IsCollection(v.GetType()) => $"{v.GetType().Name} of {CountOf(v)}",
            IFormattable x => x.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ when f.FieldType.IsValueType || v is string => $"{v}",
            _ => $"a {v.GetType().Name}",
        };
    }

    /// <summary>A stand-in object of the field's type: a real one where it can be made, else one without its finaliser.</summary>
    private static object Instance(Type type)
    {
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is { } ctor) return ctor.Invoke(null);
        var o = RuntimeHelpers.GetUninitializedObject(type);
        GC.SuppressFinalize(o);
        return o;
    }

    /// <summary>Sets the field to a value a fresh run does not have (<paramref name="fresh"/> is its <see cref="Snapshot"/>).</summary>
    private static void Dirty(FieldInfo f, string fresh)
    {
        if (f.IsInitOnly) return;
        var type = f.FieldType;
        object? dirty = type switch
        {
            _ when type == typeof(bool) => !bool.Parse(fresh),
            _ when type == typeof(int) => int.Parse(fresh, System.Globalization.CultureInfo.InvariantCulture) + 123,
            _ when type == typeof(long) => long.Parse(fresh, System.Globalization.CultureInfo.InvariantCulture) + 123,
            _ when type == typeof(float) => float.Parse(fresh, System.Globalization.CultureInfo.InvariantCulture) + 123,
            _ when type == typeof(string) => fresh + " dirty",
            _ when type.IsValueType => f.GetValue(null),
            _ when fresh != "null" => null,
            _ when !type.IsAbstract && !type.IsInterface => Instance(type),
            _ => f.GetValue(null),
        };
        f.SetValue(null, dirty);
    }
}
