using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;

namespace Greenwood.Game.settings;

/// <summary>The keys page: a button per game action shows its key; pressed, it waits for the next key and binds
/// it, unless another action has that key, which it names instead. Esc stops waiting. Reset puts every action
/// back on its first key.</summary>
public sealed class KeyRebinder : Behaviour
{
    public const string Waiting = "Press a key…";

    // Filled by the scene.
    public List<Text> keyTexts = [];
    public Text status = null!;
    public Button back = null!;

    private static readonly Key[] Candidates = [.. Enum.GetValues<Key>().Where(KeyBindings.CanBind)];

    public GameAction? Listening { get; private set; }

    private PlayerSettings Current => PlayerSettings.For(RequireEngine());

    /// <summary>Waits for the key of the action numbered <paramref name="action"/>.</summary>
    public void Listen(int action)
    {
        Listening = (GameAction)action;
        status.Content = $"{KeyBindings.NameOf((GameAction)action)}: press a key, or Esc to keep it.";
        // Esc is this page's to read while it waits, not Back's.
        back.Interactable = false;
    }

    public void ResetKeys()
    {
        StopListening("Every key is back on its default.");
        Current.Set(KeyBindings.Default);
    }

    public override void OnDisable()
    {
        if (Listening is not null) StopListening("");
    }

    public override void Update()
    {
        if (Listening is { } action) TryBind(action);
        var keys = Current.Keys;
        for (var i = 0; i < keyTexts.Count; i++)
            keyTexts[i].Content = Listening == (GameAction)i ? Waiting : KeyNames.Of(keys.KeyOf((GameAction)i));
    }

    private void TryBind(GameAction action)
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Input.ConsumeKey(Key.Escape);
            StopListening("");
            return;
        }
        foreach (var key in Candidates)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (Current.Keys.With(action, key, out var conflict) is { } bound)
            {
                Current.Set(bound);
                StopListening("");
            }
            else if (conflict is { } other)
                StopListening($"{KeyNames.Of(key)} is already the key of {KeyBindings.NameOf(other)}: give that action another key first.");
            return;
        }
    }

    private void StopListening(string message)
    {
        Listening = null;
        status.Content = message;
        back.Interactable = true;
    }
}
