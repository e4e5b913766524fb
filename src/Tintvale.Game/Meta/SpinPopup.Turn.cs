using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;

namespace Tintvale.Game.Meta;

// The turn a watched video buys: the draw, five turns and on to the won position with a tick at
// every eighth, and the prize handed to the reward popup.
public sealed partial class SpinPopup
{
    /// <summary>The eighth of a turn (0 to 7) the wheel's angle lies in, the angle taken round to 0 to 360 degrees.</summary>
    public static int EighthOf(float degrees)
    {
        var turned = ((degrees % 360f) + 360f) % 360f;
        return Math.Min(POSITION_COUNT - 1, (int)MathF.Floor(turned / POSITION_DEGREES));
    }

    /// <summary>The wheel's angle at the end of a turn that wins <paramref name="position"/>.</summary>
    public static float StopAngle(int position) => (POSITION_DEGREES * position) - (360f * FULL_TURNS);

    /// <summary>While the wheel turns, a tick each time it passes into another eighth of a turn.</summary>
    protected override void Update()
    {
        if (!isSpin || spinObj is null)
        {
            return;
        }

        var eighth = EighthOf(spinObj.Transform.LocalRotation);
        if (eighth != rotateSoundIndex)
        {
            rotateSoundIndex = eighth;
            SoundManager.instance?.PlaySound_Spin();
            Ticked?.Invoke(eighth);
        }
    }

    private int DrawPosition() =>
        SpinDraw.WheelPosition(SpinDraw.RandomPercentage(listPercents, GameObject.Runtime.Random), POSITION_COUNT);

    private void StartSpin()
    {
        indexResult = DrawPosition();
        lockGroup?.SetActive(true);
        isSpin = true;
        var wheel = spinObj!.Transform;
        rotateSoundIndex = EighthOf(wheel.LocalRotation);
        wheel.LocalRotateTo(StopAngle(indexResult), SPIN_SECONDS)
            .SetEase(Ease.InOutExpo)
            .SetUpdate(true)
            .OnComplete(SpinFinished);
    }

    private void SpinFinished()
    {
        isSpin = false;
        lockGroup?.SetActive(false);
        HidePopup();
        Config.SetSpin_LastTime();
        HandOverPrize();
    }

    // The prize goes to the reward popup through the play screen when one runs (it keeps the board
    // out of play until the popup closes); a play screen whose reward popup is not wired, and a menu,
    // get the popup straight away.
    private void HandOverPrize()
    {
        if (indexResult < 0 || indexResult >= listSpinDatas.Count)
        {
            return;
        }

        var won = listSpinDatas[indexResult];
        var prize = new List<ConfigItemShopData> { new(won.shopItemType, won.countItem) };
        if (LinkaroPlayManager.instance is { IsDestroyed: false } play)
        {
            var hooked = play.openRewardPopup is not null;
            play.OpenRewardPopup(prize, true);
            if (!hooked)
            {
                RewardPopup.Open(prize, true);
            }
        }
        else
        {
            RewardPopup.Open(prize, true);
        }
    }
}
