using System.Reflection;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Binding;

public enum ArgumentKind { None, Int, Float, String, Bool }

/// <summary>The optional argument a button, pointer event or animation event passes to its handler.</summary>
public readonly record struct BindingArgument(ArgumentKind Kind, int Int = 0, float Float = 0, string? String = null, bool Bool = false)
{
    public static readonly BindingArgument None = new(ArgumentKind.None);
    public static implicit operator BindingArgument(int value) => new(ArgumentKind.Int, Int: value);
    public static implicit operator BindingArgument(float value) => new(ArgumentKind.Float, Float: value);
    public static implicit operator BindingArgument(string value) => new(ArgumentKind.String, String: value);
    public static implicit operator BindingArgument(bool value) => new(ArgumentKind.Bool, Bool: value);

    internal Type? ParameterType => Kind switch
    {
        ArgumentKind.Int => typeof(int),
        ArgumentKind.Float => typeof(float),
        ArgumentKind.String => typeof(string),
        ArgumentKind.Bool => typeof(bool),
        _ => null,
    };

    internal object? Boxed => Kind switch
    {
        ArgumentKind.Int => Int,
        ArgumentKind.Float => Float,
        ArgumentKind.String => String,
        ArgumentKind.Bool => Bool,
        _ => null,
    };
}

/// <summary>A call by name bound in a scene: a public method of a component on a target object, with an
/// optional argument; or a switch of the target object's active flag or of a behaviour's enabled flag.
/// Resolved once when the scene is built; a binding to nothing fails the build.</summary>
public sealed class MethodBinding
{
    private enum Kind { CallMethod, SetActive, SetEnabled }

    private readonly Kind _kind;
    private Action? _call;

    public MethodBinding(SceneObject target, Type componentType, string method, BindingArgument argument = default)
        : this(Kind.CallMethod, target, componentType, method, argument) { }

    private MethodBinding(Kind kind, SceneObject target, Type componentType, string method, BindingArgument argument)
    {
        _kind = kind;
        Target = target;
        ComponentType = componentType;
        Method = method;
        Argument = argument;
    }

    public SceneObject Target { get; }

    /// <summary>The component type whose method is called; <see cref="SceneObject"/> for an active switch.</summary>
    public Type ComponentType { get; }

    /// <summary>The method called, or the flag switched.</summary>
    public string Method { get; }

    public BindingArgument Argument { get; }
    public bool IsResolved => _call is not null;

    public static MethodBinding To<T>(SceneObject target, string method, BindingArgument argument = default) where T : Component =>
        new(target, typeof(T), method, argument);

    /// <summary>Switches <paramref name="target"/> on or off, as <see cref="SceneObject.SetActive"/>.</summary>
    public static MethodBinding SetActive(SceneObject target, bool active) =>
        new(Kind.SetActive, target, typeof(SceneObject), nameof(SceneObject.SetActive), active);

    /// <summary>Sets <see cref="Behaviour.Enabled"/> of the first <typeparamref name="T"/> on <paramref name="target"/>.</summary>
    public static MethodBinding SetEnabled<T>(SceneObject target, bool enabled) where T : Behaviour =>
        new(Kind.SetEnabled, target, typeof(T), nameof(Behaviour.Enabled), enabled);

    /// <summary>Finds the component and the public method; throws <see cref="BindingException"/> naming the
    /// object, type and method when either is missing.</summary>
    public void Resolve()
    {
        if (_kind == Kind.SetActive)
        {
            var obj = Target;
            var active = Argument.Bool;
            _call = () => obj.SetActive(active);
            return;
        }
        Component? component = null;
        foreach (var c in Target.Components)
            if (ComponentType.IsInstanceOfType(c)) { component = c; break; }
        if (component is null)
            throw new BindingException($"'{Target.Path}' has no {ComponentType.Name} for the binding to {ComponentType.Name}.{Method}.");
        if (_kind == Kind.SetEnabled)
        {
            var behaviour = (Behaviour)component;
            var enabled = Argument.Bool;
            _call = () => behaviour.Enabled = enabled;
            return;
        }
        var parameterType = Argument.ParameterType;
        var parameters = parameterType is null ? Type.EmptyTypes : new[] { parameterType };
        var method = component.GetType().GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, parameters)
            ?? throw new BindingException(
                $"'{Target.Path}': {component.GetType().Name} has no public method {Method}({parameterType?.Name ?? ""}).");
        var target = component;
        if (parameterType is null)
        {
            _call = method.CreateDelegate<Action>(target);
        }
        else
        {
            var boxed = new[] { Argument.Boxed };
            _call = () => method.Invoke(target, boxed);
        }
    }

    /// <summary>Runs the bound method; resolves first if the scene did not.</summary>
    public void Invoke()
    {
        if (_call is null) Resolve();
        try { _call!(); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public override string ToString() =>
        $"{Target.Path}: {ComponentType.Name}.{Method}({Argument.Boxed})";
}

public sealed class BindingException(string message) : Exception(message);

/// <summary>A component holding bindings that the scene build resolves.</summary>
public interface IBindingHolder
{
    IEnumerable<MethodBinding> Bindings { get; }
}

public static class BindingResolver
{
    /// <summary>Resolves every binding of every component of the scene; the first failure throws.</summary>
    public static void ResolveAll(Scenes.Scene scene)
    {
        foreach (var obj in scene.AllObjects())
            foreach (var c in obj.Components)
                if (c is IBindingHolder holder)
                    foreach (var b in holder.Bindings) b.Resolve();
    }
}
