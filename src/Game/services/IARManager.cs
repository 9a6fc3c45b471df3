using System.Collections;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Services;
using Greenwood.Platform.Storage;
using Greenwood.Platform.Timing;

namespace Greenwood.Game.services;

/// <summary>Runs the store's in-app review when the player accepts a review panel, and once the review flow
/// has completed without error takes the game on: to the clear panel in the play scene, to the next menu
/// panel in the menu. An error at either step ends the flow silently with the panel still up.</summary>
public sealed class IARManager : Behaviour
{
    /// <summary>1 once the store has said the player rated the game: its review request panels then stop.</summary>
    public const string RatedKey = "ReviewRated";

    /// <summary>True while the game may still ask for a review.</summary>
    public static bool MayAsk(IPreferenceStore prefs) => prefs.GetInt(RatedKey) != 1;

    /// <summary>1 on the play scene's manager, any other value on the menu's.</summary>
    public int is_PlayScreen;

    private IReviewClient? _reviewManager;
    private ReviewInfo? _playReviewInfo;
    private Coroutine? _flow;

    /// <summary>Bound to the accepting button. A press while a flow runs is ignored: a second flow would run
    /// the clear a second time and pay for it twice.</summary>
    public void CallReviewProcess()
    {
        if (_flow is { IsRunning: true }) return;
        StartReviewProcess();
    }

    private void StartReviewProcess() => _flow = StartCoroutine(ReviewSteps());

    private IEnumerator ReviewSteps()
    {
        _reviewManager = Engine!.RequireService<IReviewService>().CreateClient();
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError) yield break;
        _playReviewInfo = request.Result;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo!);
        yield return launch;
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError) yield break;
        if (launch.PlayerHasRated) Prefs.SetInt(RatedKey, 1);
        if (is_PlayScreen == 1)
        {
            // The clear this prompt stood in for: the counter goes 0 to 1, so it pays and shows the panel.
            FindObjectOfType<PlayScreen>()!.ClearCall();
            Prefs.SetInt("ReviewLaunchCounter", 0);
        }
        else
        {
            MenuScript.number = MenuScript.isMenu == 1 ? 0 : 1;
            Prefs.SetInt("ReviewLaunchMenu", 0);
        }
    }
}
