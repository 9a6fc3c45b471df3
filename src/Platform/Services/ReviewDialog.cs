/*
 * Builds one modal card, hidden at first, and reuses it for each showing. Show stores the owner's
 * callback, clears the stars and reveals the card; star clicks go to Pick, which repaints the row
 * and enables Submit. Both buttons end in Close, which reports only whether Submit was used, not
 * how many stars were picked. Check IsShown before Show: a second call while open replaces the
 * waiting callback, which then never runs.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using static Greenwood.Platform.Services.OverlayWidgets;

namespace Greenwood.Platform.Services;

/// <summary>The store's review dialog over the game: five stars to pick from, then submit, or dismiss with
/// "Not now". Either way it closes and tells its owner whether the player rated.</summary>
internal sealed class ReviewDialog
{
    public const string Name = "Review";
    public const int StarCount = 5;
    private static readonly Color Gold = new(1f, 0.72f, 0.1f);
    private static readonly Color Unpicked = new(0.72f, 0.72f, 0.74f);

    private readonly ServiceSkin _skin;
    private readonly SceneObject _root;
    private readonly Text _title;
    private readonly Image[] _stars = new Image[StarCount];
    private readonly Button _submit;
    private Action<bool>? _closed;

    public ReviewDialog(SceneObject canvas, ServiceSkin skin)
    {
        _skin = skin;
        _root = Fill(canvas, Name, new Color(0, 0, 0, 0.55f));
        _root.GetRequiredComponent<Image>().Modal = true;
        var card = Box(_root, "Card", Center, Vector2.Zero, new Vector2(560, 330), Paper, 24).GameObject;
        _title = Label(card, "Title", "", 32, Center, new Vector2(0, 112), new Vector2(520, 44), Ink, bold: true);
        Label(card, "Text", "Tap a star to rate it on the store.", 22, Center, new Vector2(0, 70), new Vector2(520, 32), new Color(0.35f, 0.35f, 0.38f));
        var row = Rect(card, "Stars", Center, new Vector2(0, 0), new Vector2(400, 72));
        for (var i = 0; i < StarCount; i++)
        {
            var star = Rect(row, $"Star{i + 1}", new Vector2(0, 0.5f), new Vector2(40 + i * 80, 0), new Vector2(72));
            var image = star.AddComponent<Image>();
            _stars[i] = image;
            // Copied per pass because the lambda would share the loop variable: after the loop
            // every star would call Pick(6).
            var stars = i + 1;
            var pick = star.AddComponent<Button>();
            pick.Clicked += () => Pick(stars);
            // Relies on the digit keys being consecutive in Key.
            pick.Shortcut = Key.Digit1 + i;
            pick.HelpText = stars == 1 ? "1 star" : $"{stars} stars";
        }
        var notNow = Button(card, "NotNow", "Not now", Center, new Vector2(-120, -110), new Vector2(200, 58), new Color(0.88f, 0.88f, 0.9f), Ink);
        notNow.Clicked += () => Close(rated: false);
        notNow.Shortcut = Key.Escape;
        _submit = Button(card, "Submit", "Submit", Center, new Vector2(120, -110), new Vector2(200, 58), new Color(0.1f, 0.5f, 0.35f), Color.White);
        _submit.Clicked += () => Close(rated: true);
        _submit.Shortcut = Key.Enter;
        _root.SetActive(false);
    }

    public bool IsShown => _root.ActiveSelf;

    public void Show(string appName, Action<bool> closed)
    {
        _closed = closed;
        _title.Content = $"Enjoying {appName}?";
        // Clears the last showing's stars and disables Submit before the card appears.
        Pick(0);
        _root.SetActive(true);
    }

    private void Pick(int stars)
    {
        for (var i = 0; i < StarCount; i++)
        {
            var picked = i < stars;
            // With no outline sprite, unpicked stars use the filled one in grey; with no sprite at
            // all they become circles. Pick(3) turns indices 0 to 2 gold.
            var sprite = picked ? _skin.Star : _skin.StarOutline ?? _skin.Star;
            _stars[i].Sprite = sprite;
            _stars[i].Shape = sprite is null ? ImageShape.Circle : ImageShape.Rectangle;
            _stars[i].Color = picked ? Gold : Unpicked;
        }
        _submit.Interactable = stars > 0;
    }

    private void Close(bool rated)
    {
        _root.SetActive(false);
        // Cleared before the call, so each showing reports once and a callback that calls Show
        // again keeps its new callback.
        var closed = _closed;
        _closed = null;
        closed?.Invoke(rated);
    }
}
