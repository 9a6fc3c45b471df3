using Greenwood.Platform.Core;

namespace Greenwood.Game.settings;

/// <summary>The settings panel: one page at a time under its tabs, and the confirmation before progress is
/// reset. The same panel opens from the main menu and from a hunt's pause panel.</summary>
public sealed class SettingsPage : Behaviour
{
    // Filled by the scene.
    public List<SceneObject> pages = [];
    public List<SceneObject> tabMarks = [];
    public SceneObject resetConfirm = null!;
    public SceneObject resetDone = null!;

    public int Shown { get; private set; }

    public override void OnEnable()
    {
        ShowPage(Shown);
        resetConfirm.SetActive(false);
        resetDone.SetActive(false);
    }

    public void ShowPage(int page)
    {
        Shown = Math.Clamp(page, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == Shown);
            tabMarks[i].SetActive(i == Shown);
        }
    }

    public void AskReset() => resetConfirm.SetActive(true);

    public void CancelReset() => resetConfirm.SetActive(false);

    public void ConfirmReset()
    {
        ProgressReset.Reset(Prefs);
        resetConfirm.SetActive(false);
        resetDone.SetActive(true);
    }
}
