using Tintvale.Game.Core;

namespace Tintvale.Game.Meta;

/// <summary>
/// What one opening of the reward popup owes the player: the prizes once when it is collected
/// (the video that won them was watched already), and once more for the popup's own video when it
/// offers to double them. Each part is paid at most once, however often it is asked for.
/// </summary>
public sealed class RewardClaim
{
    private readonly List<ConfigItemShopData> prizes;

    /// <summary>A claim on copies of <paramref name="prizes"/>; <paramref name="offersDouble"/>: a video may pay them a second time.</summary>
    public RewardClaim(IEnumerable<ConfigItemShopData> prizes, bool offersDouble)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        this.prizes = [.. prizes.Select(p => new ConfigItemShopData(p.shopItemType, p.countItem))];
        OffersDouble = offersDouble;
    }

    /// <summary>The prizes claimed.</summary>
    public IReadOnlyList<ConfigItemShopData> Prizes => prizes;

    public bool OffersDouble { get; }

    /// <summary>The prizes were paid on collecting.</summary>
    public bool IsCollected { get; private set; }

    /// <summary>The prizes were paid a second time for a video.</summary>
    public bool IsDoubled { get; private set; }

    /// <summary>Pays the prizes, the first time only; answers whether it paid.</summary>
    public bool Collect()
    {
        if (IsCollected)
        {
            return false;
        }

        IsCollected = true;
        Pay();
        return true;
    }

    /// <summary>Pays the prizes again for a watched video, the first time only and only when offered; answers whether it paid.</summary>
    public bool Double()
    {
        if (!OffersDouble || IsDoubled)
        {
            return false;
        }

        IsDoubled = true;
        Pay();
        return true;
    }

    private void Pay()
    {
        foreach (var prize in prizes)
        {
            Config.BuySuccess_ItemShop(prize);
        }
    }
}
