using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;

namespace Greenwood.Game.settings;

/// <summary>One row of the settings panel: its − and + buttons step the setting, its text (and a slider's
/// bar) show the value as it stands, read afresh every frame so a change made elsewhere shows too.</summary>
public sealed class SettingRow : Behaviour
{
    // Filled by the scene.
    public SettingControl control;
    public Text value = null!;
    public Image? bar;

    private PlayerSettings Current => PlayerSettings.For(RequireEngine());
    private IWindowDisplay? Window => RequireEngine().GetService<IWindowDisplay>();

    public void Decrease() => SettingValues.Step(Current, Window, control, -1);
    public void Increase() => SettingValues.Step(Current, Window, control, 1);

    public override void Update()
    {
        value.Content = SettingValues.Describe(Current, Window, control);
        if (bar is not null) bar.FillAmount = SettingValues.Fill(Current, control);
    }
}
