using Xunit.Abstractions;
using Xunit.Sdk;

namespace Greenwood.Tests;

/// <summary>The kinds of slow test. Each carries the traits <c>Category=Slow</c> and <c>Slow=kind</c>, so the
/// fast run is <c>dotnet test --filter Category!=Slow</c> and one kind runs alone with e.g.
/// <c>--filter "Slow=sound server"</c>.</summary>
public static class SlowKind
{
    /// <summary>The real executable in a window under a virtual X server.</summary>
    public const string Window = "window";

    /// <summary>The real executable in a window under a virtual X server, driven by real X events.</summary>
    public const string RealInput = "real input";

    /// <summary>The real executable playing into a sound server of the test's own.</summary>
    public const string SoundServer = "sound server";

    /// <summary>A process killed and restarted over and over on the same data folder.</summary>
    public const string KillLoop = "kill loop";

    /// <summary>Random players over thousands of frames.</summary>
    public const string Soak = "soak";

    /// <summary>A release of the game published from the source tree and started.</summary>
    public const string Release = "release";
}

/// <summary>An attribute that marks its test slow: its <see cref="ISlowTest.Kind"/> names the kind.</summary>
public interface ISlowTest : ITraitAttribute
{
    string Kind { get; }
}

/// <summary>Marks a test or a test class slow, of <paramref name="kind"/> (one of <see cref="SlowKind"/>).</summary>
[TraitDiscoverer(SlowTraitDiscoverer.TypeName, SlowTraitDiscoverer.AssemblyName)]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true)]
public sealed class SlowAttribute(string kind) : Attribute, ISlowTest
{
    public string Kind { get; } = kind;
}

/// <summary>A fact of a slow kind: the attributes that say where such a test can run derive from it.</summary>
[TraitDiscoverer(SlowTraitDiscoverer.TypeName, SlowTraitDiscoverer.AssemblyName)]
public abstract class SlowFactAttribute(string kind) : FactAttribute, ISlowTest
{
    public string Kind { get; } = kind;
}

/// <summary>A theory of a slow kind.</summary>
[TraitDiscoverer(SlowTraitDiscoverer.TypeName, SlowTraitDiscoverer.AssemblyName)]
public abstract class SlowTheoryAttribute(string kind) : TheoryAttribute, ISlowTest
{
    public string Kind { get; } = kind;
}

/// <summary>Reads the kind of a slow test's attribute into its traits.</summary>
public sealed class SlowTraitDiscoverer : ITraitDiscoverer
{
    public const string TypeName = "Greenwood.Tests.SlowTraitDiscoverer";
    public const string AssemblyName = "Greenwood.Tests";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        var kind = traitAttribute.GetNamedArgument<string>(nameof(ISlowTest.Kind));
        return [new("Category", "Slow"), new("Slow", kind)];
    }
}
