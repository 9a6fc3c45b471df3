namespace Greenwood.Tests.EndToEnd;

// The committed scripts in the real window. Each run is a separate game process, so these share no
// class-wide state with the headless game tests and run beside them; one class each, so beside each other.

public sealed class MenuTourWindowTests
{
    [WindowFact]
    public void The_tour_runs_in_the_real_window_from_an_empty_data_folder()
    {
        CommittedScripts.PlayInWindow("menu-tour.txt", "menu-main.png", "menu-hunters.png", "menu-levels.png", "forest-loaded.png");
    }
}

public sealed class HuntTourWindowTests
{
    [WindowFact]
    public void The_hunt_tour_runs_in_the_real_window()
    {
        CommittedScripts.PlayInWindow("hunt-tour.txt", "hunt-description.png", "hud-play.png", "panel-pause.png");
    }
}
