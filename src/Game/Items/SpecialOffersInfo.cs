namespace Quillo.Game.Items;

/// <summary>The backend's offer calendar (title data "SpecialOffer"), in priority order.</summary>
public class SpecialOffersInfo
{
    public const string SpecialOffersKey = "SpecialOffer";

    public List<SpecialOfferDateTimes> SpecialOfferDateTimes = new();
}
