using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;

namespace Tintvale.Game.Meta;

/// <summary>
/// A countdown shown as hours, minutes and seconds ("00:04:59"), or as a bar that empties, or both.
/// It counts real frame time down from the seconds it was given, redraws the text at most every
/// 0.1 s, and at zero stops and reports <see cref="Config.COUNTDOWN_TIME_TYPE.END"/>.
/// </summary>
public sealed class CountDownTimeGroup : Component
{
    /// <summary>Seconds of counting between two redraws of the text.</summary>
    public const float TEXT_REDRAW_SECONDS = 0.1f;

    /// <summary>The text shown: hours, minutes and seconds, each in two digits.</summary>
    public const string TIME_FORMAT = "{0:00}:{1:00}:{2:00}";

    public bool UseText = true;
    public Text? timeTxt;
    public bool UseImage;

    /// <summary>A bar whose fill follows the time left over the time given.</summary>
    public Image? timeImg;

    /// <summary>Seconds given at the start; seconds still to count; the count at the last redraw of the text.</summary>
    public float initTime;
    public float countTime;
    public float lastCountDownTime;

    public bool isStartCountTime;

    private Action<Config.COUNTDOWN_TIME_TYPE>? callBack;

    /// <summary>The text of <paramref name="seconds"/> (whole seconds, truncated): 299.5 s reads "00:04:59".</summary>
    public static string TimeText(float seconds)
    {
        var t = MathF.Max(0f, seconds);
        var hours = (int)MathF.Floor(t / 3600f);
        var rest = (int)MathF.Floor(t - (hours * 3600f));
        return string.Format(CultureInfo.InvariantCulture, TIME_FORMAT, hours, rest / 60, rest % 60);
    }

    /// <summary>Sets the time to count from and shows it; the count starts with <see cref="StartCountDownTime"/>.</summary>
    public void InitCountDownTimeGroup(float seconds)
    {
        initTime = MathF.Max(0f, seconds);
        countTime = initTime;
        lastCountDownTime = countTime;
        Redraw();
    }

    /// <summary>Starts (or goes on) counting.</summary>
    public void StartCountDownTime() => isStartCountTime = true;

    /// <summary>Stops counting where it is, with no report.</summary>
    public void StopCountDownTime() => isStartCountTime = false;

    /// <summary>What hears the end of the count (one listener; a new one replaces it).</summary>
    public void InitCallBack(Action<Config.COUNTDOWN_TIME_TYPE> callback) => callBack = callback;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isStartCountTime)
        {
            return;
        }

        // Real time, so the count goes on under a paused game as the clock on the wall does.
        countTime -= Time.UnscaledDeltaTime;
        if (UseText && lastCountDownTime - countTime >= TEXT_REDRAW_SECONDS)
        {
            lastCountDownTime = countTime;
            RedrawText();
        }

        if (UseImage)
        {
            RedrawImage();
        }

        if (countTime <= 0f)
        {
            countTime = 0f;
            Redraw();
            isStartCountTime = false;
            callBack?.Invoke(Config.COUNTDOWN_TIME_TYPE.END);
        }
    }

    private void Redraw()
    {
        RedrawText();
        RedrawImage();
    }

    private void RedrawText()
    {
        if (UseText && timeTxt is not null)
        {
            timeTxt.Value = TimeText(countTime);
        }
    }

    private void RedrawImage()
    {
        if (UseImage && timeImg is not null)
        {
            timeImg.FillAmount = initTime > 0f ? Math.Clamp(countTime / initTime, 0f, 1f) : 0f;
        }
    }
}
