using System.Collections;
using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Core.Flow;

/// <summary>
/// The loading screen: a bar that fills in random steps with "Loaing N%" under it, an app-open ad
/// at most once, then the scene at build position 1 loaded with a minimum time.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>The bar; its fill amount (0 to 1) is the progress.</summary>
    public Image? fill;

    /// <summary>The text under the bar.</summary>
    public Text? txt_loading;

    /// <summary>Set once an app-open ad has been shown during this loading.</summary>
    public bool isShowADLoading;

    /// <summary>Answers whether an app-open ad is ready (the ad network controller's check); null: never.</summary>
    public Func<bool>? isAppOpenAdReady;

    /// <summary>
    /// Shows the ready app-open ad (the ad network controller) and answers whether it showed: the
    /// remote switch may keep a ready ad back. Null: nothing to show.
    /// </summary>
    public Func<bool>? showAppOpenAd;

    /// <summary>The progress reached so far (0 at the first step).</summary>
    public float Progress { get; private set; }

    /// <summary>True once the load of the next scene has started.</summary>
    public bool IsLoadingNextScene { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        isShowADLoading = false;
        StartRoutine(LoadingRoutine());
    }

    /// <summary>The bar's text for a progress: "Loaing " + the progress × 100 truncated + "%".</summary>
    public static string LoadingText(float progress) =>
        "Loaing " + ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator LoadingRoutine()
    {
        var random = GameObject.Runtime.Random;
        yield return new WaitForSeconds(0.5f);
        Progress = 0f;
        SetBar(0f, Progress);
        while (Progress < 0.9f)
        {
            var wait = random.Range(0.4f, 1.5f);
            Progress += random.Range(0.1f, 0.2f);
            // The bar jumps to its end behind an ad only; a ready ad held back by the remote
            // switch leaves it filling step by step.
            if (!isShowADLoading && isAppOpenAdReady is not null && isAppOpenAdReady() && showAppOpenAd?.Invoke() == true)
            {
                isShowADLoading = true;
                Progress = 0.99f;
            }

            SetBar(Progress, Progress);
            yield return new WaitForSeconds(wait);
        }

        // The last text shows the progress reached (90 to 109), while the bar is full.
        SetBar(1f, Progress);
        yield return LoadSceneWithMinimumTime(1);
    }

    private IEnumerator LoadSceneWithMinimumTime(int buildIndex)
    {
        var scenes = GameObject.Runtime.Scenes;
        var op = scenes.LoadSceneAsync(buildIndex);
        if (op is null)
        {
            yield break;
        }

        IsLoadingNextScene = true;
        op.AllowSceneActivation = false;
        var loadingTime = 0f;
        while (!op.IsDone)
        {
            loadingTime += Time.DeltaTime;
            if (op.Progress >= 0.9f)
            {
                op.AllowSceneActivation = true;
            }

            yield return null;
        }

        // Activation replaces this scene, which ends the routine; the count below only runs if it
        // somehow survives.
        while (loadingTime < 1.0f)
        {
            loadingTime += Time.DeltaTime;
            yield return null;
        }
    }

    private void SetBar(float fillAmount, float progress)
    {
        if (fill is not null)
        {
            fill.FillAmount = fillAmount;
        }

        if (txt_loading is not null)
        {
            txt_loading.Value = LoadingText(progress);
        }
    }
}
