/*
 * Checks that AddSaturating on an in-memory preference store stops at the int limits, for instance
 * int.MaxValue - 50 plus 100 gives int.MaxValue.
 */
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

public sealed class StoredCounterTests
{
    [Theory]
    [InlineData(5, 10, 15)]
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, -100, int.MaxValue - 100)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Adding_holds_at_the_ends_of_the_range_instead_of_wrapping(int stored, int amount, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Score", stored);
        Assert.Equal(expected, prefs.AddSaturating("Score", amount));
        // Read back separately, since a right return value would not show that the clamped sum was
        // stored.
        Assert.Equal(expected, prefs.GetInt("Score"));
    }
}
