using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Greenwood.Platform.Core;

/// <summary>Puts every class-wide (static) field of the tracked assemblies back to the value it had when the
/// application started: writable fields get their start value again, and lists and dictionaries held in
/// static fields (read-only or not) get their start contents back. The game's shared state lives in such
/// fields for the whole process; tests call <see cref="ResetAll"/> before each run so one test never sees
/// another's state.</summary>
public static class ClassWideState
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Assembly, List<Snapshot>> Snapshots = [];

    private sealed record Snapshot(FieldInfo Field, object? Value, object[]? Contents);

    /// <summary>Records the start values of an assembly's class-wide fields; call before any of its code runs.</summary>
    public static void Track(Assembly assembly)
    {
        lock (Gate)
        {
            if (Snapshots.ContainsKey(assembly)) return;
            var fields = new List<Snapshot>();
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsEnum || type.IsInterface) continue;
                if (type.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) continue;
                var statics = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsLiteral && f.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
                    .ToArray();
                if (statics.Length == 0) continue;
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var f in statics)
                {
                    var value = f.GetValue(null);
                    var contents = value switch
                    {
                        Array => null,
                        IList list => list.Cast<object>().ToArray(),
                        IDictionary map => Entries(map),
                        _ => null,
                    };
                    if (f.IsInitOnly && contents is null) continue;
                    fields.Add(new Snapshot(f, value, contents));
                }
            }
            Snapshots[assembly] = fields;
        }
    }

    public static void ResetAll()
    {
        lock (Gate)
            foreach (var fields in Snapshots.Values)
                foreach (var (field, value, contents) in fields)
                {
                    if (!field.IsInitOnly) field.SetValue(null, value);
                    if (contents is not null) Refill(value!, contents);
                }
    }

    private static object[] Entries(IDictionary map)
    {
        var entries = new List<object>();
        var e = map.GetEnumerator();
        while (e.MoveNext()) entries.Add(e.Entry);
        return [.. entries];
    }

    private static void Refill(object collection, object[] contents)
    {
        switch (collection)
        {
            case IList list:
                list.Clear();
                foreach (var item in contents) list.Add(item);
                break;
            case IDictionary map:
                map.Clear();
                foreach (DictionaryEntry entry in contents) map[entry.Key] = entry.Value;
                break;
        }
    }
}
