using System.Reflection;
using System.Runtime.CompilerServices;

namespace Greenwood.Platform.Core;

/// <summary>Puts every class-wide (static, writable) field of the tracked assemblies back to the value it had
/// when the application started. The game's shared state lives in such fields for the whole process; tests
/// call <see cref="ResetAll"/> before each run so one test never sees another's state.</summary>
public static class ClassWideState
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Value)>> Snapshots = [];

    /// <summary>Records the start values of an assembly's class-wide fields; call before any of its code runs.</summary>
    public static void Track(Assembly assembly)
    {
        lock (Gate)
        {
            if (Snapshots.ContainsKey(assembly)) return;
            var fields = new List<(FieldInfo, object?)>();
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsEnum || type.IsInterface) continue;
                if (type.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) continue;
                var statics = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsLiteral && !f.IsInitOnly && f.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
                    .ToArray();
                if (statics.Length == 0) continue;
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var f in statics) fields.Add((f, f.GetValue(null)));
            }
            Snapshots[assembly] = fields;
        }
    }

    public static void ResetAll()
    {
        lock (Gate)
            foreach (var fields in Snapshots.Values)
                foreach (var (field, value) in fields)
                    field.SetValue(null, value);
    }
}
