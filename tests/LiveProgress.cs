using Xunit.Abstractions;
using Xunit.Sdk;

namespace Greenwood.Tests;

/// <summary>Lines a long test prints while it runs, as xUnit diagnostic messages (on in xunit.runner.json):
/// a test's own output shows only once it has finished. Take it as a class fixture.</summary>
public sealed class LiveProgress(IMessageSink sink)
{
    public void Say(string line) => sink.OnMessage(new DiagnosticMessage(line));
}
