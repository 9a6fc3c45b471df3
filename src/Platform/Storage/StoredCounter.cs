namespace Greenwood.Platform.Storage;

/// <summary>Adds to a stored number without wrapping: a balance or a counter at the largest value stays there
/// instead of turning negative (which the next start would reset to nothing).</summary>
public static class StoredCounter
{
    /// <summary>Adds <paramref name="amount"/> to the value under <paramref name="key"/>, holding at
    /// <see cref="int.MaxValue"/> and <see cref="int.MinValue"/>; returns the stored result.</summary>
    public static int AddSaturating(this IPreferenceStore prefs, string key, int amount)
    {
        var sum = Math.Clamp((long)prefs.GetInt(key) + amount, int.MinValue, int.MaxValue);
        var value = (int)sum;
        prefs.SetInt(key, value);
        return value;
    }
}
