using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

// The popup's layout in the 1242 × 2208 design space (y up, from the centre): the title, the
// light behind a row of prizes, the doubling video and Collect under them.
public sealed partial class RewardPopup
{
    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "congrats";
    public const string COLLECT_KEY = "collect";
    public const string COLLECT_X2_KEY = "collect_x2";

    /// <summary>Design units between the centres of two prizes in the row.</summary>
    public const float PRIZE_GAP = 330f;

    private const float CONTENT_Y = 90f;

    private static readonly Vector2 PanelSize = new(1000f, 1200f);
    private static readonly Color LightColor = new(1f, 0.86f, 0.4f, 0.8f);

    /// <summary>Builds the popup (inactive) in the active scene.</summary>
    public static RewardPopup Create()
    {
        var popup = PopupLayout.Create<RewardPopup>("RewardPopup", PanelSize);
        var panel = popup.popup!;
        PopupLayout.Title(panel, TITLE_KEY, 480f);

        var centre = new Vector2(0.5f, 0.5f);
        var light = UiBuild.Image("Light", panel.Transform, centre, new Vector2(0f, CONTENT_Y), new Vector2(820f, 820f), WinPopupArt.Rays(), LightColor);
        light.RaycastTarget = false;
        popup.objLight = light;

        popup.contentReward = UiBuild.Rect("ContentReward", panel.Transform, centre, new Vector2(0f, CONTENT_Y), new Vector2(900f, RewardItem.SIZE)).Transform;

        popup.btnWatchAds = PopupLayout.Button(panel.Transform, "BtnWatchAds", COLLECT_X2_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -290f), new Vector2(640f, 180f), new Color(0.4f, 0.85f, 0.5f));
        SpinPopup.AddVideoMark(popup.btnWatchAds, 640f, 180f);

        popup.btnClose = PopupLayout.Button(panel.Transform, "BtnClose", COLLECT_KEY, SortArt.Common.ButtonBlue, new Vector2(0f, -470f), new Vector2(440f, 140f), new Color(0.35f, 0.65f, 1f));
        popup.txtCollect = popup.btnClose.GetComponentInChildren<Text>(includeInactive: true);
        return popup;
    }

    // The old prize objects go; one object a prize, in a centred row.
    private void MakeItems()
    {
        foreach (var item in listRewardItems)
        {
            GameObject.Destroy(item.GameObject);
        }

        listRewardItems.Clear();
        if (contentReward is null)
        {
            return;
        }

        var first = -(listDatas.Count - 1) * PRIZE_GAP / 2f;
        for (var i = 0; i < listDatas.Count; i++)
        {
            listRewardItems.Add(RewardItem.Create(contentReward, listDatas[i], new Vector2(first + (i * PRIZE_GAP), 0f)));
        }
    }
}
