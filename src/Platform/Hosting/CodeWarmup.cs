using System.Reflection;
using System.Runtime.CompilerServices;

namespace Greenwood.Platform.Hosting;

/// <summary>Compiles the game's own methods on a background thread as the game starts, so that code first
/// reached deep into play (a raider's first strike, an advert's first load) does not stop the frame it
/// first runs in to be compiled. Generic methods, which are compiled per instantiation, are left out.</summary>
public static class CodeWarmup
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of the assemblies of <paramref name="types"/>; the task ends
    /// when all are compiled.</summary>
    public static Task Start(params Type[] types) =>
        Task.Factory.StartNew(() => Compile(types.Select(t => t.Assembly).Distinct()), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Compile(IEnumerable<Assembly> assemblies)
    {
        var types = assemblies.SelectMany(Types).ToList();
        // The collections the game's own fields hold (a queue of delayed calls, a list of UI nodes) are
        // generic types of the runtime's, made for the game's element types: compiled only when first used.
        var held = types.SelectMany(t => t.GetFields(Everything)).Select(f => f.FieldType)
            .Where(t => t.IsConstructedGenericType && !t.ContainsGenericParameters).Distinct();
        foreach (var type in types.Select(Closed).OfType<Type>().Concat(held))
            foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
                Prepare(method);
    }

    /// <summary>The type itself, or a generic one made over object, which shares its code with every
    /// instantiation over a reference type; null where the type's constraints refuse object.</summary>
    private static Type? Closed(Type type)
    {
        if (!type.IsGenericTypeDefinition) return type;
        try { return type.MakeGenericType([.. type.GetGenericArguments().Select(_ => typeof(object))]); }
        catch (ArgumentException) { return null; }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return;
        // A method of a generic type is compiled for the type's arguments, which must be named.
        var instantiation = method.DeclaringType is { IsConstructedGenericType: true } owner
            ? owner.GetGenericArguments().Select(a => a.TypeHandle).ToArray()
            : null;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException) { }
    }

    private static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }
}
