/*
 * Checks that clicking the close button raises the static close notice once, and that a click
 * without hearers passes without an exception.
 */
using Quillo.Engine.UI;
using Quillo.Game.Events;

namespace Quillo.Common.Tests.Events;

public class SpecialOfferCloseTests
{
    [Fact]
    public void Click_RaisesTheNotice_AndNothingHappensWithoutHearers()
    {
        using var host = new HeadlessHost();
        var obj = new EngineObject("Close", ui: true);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<SpecialOfferClose>();
        host.Step();

        button.OnClick.Invoke(); // no hearer

        var closed = 0;
        Action hearer = () => closed++;
        SpecialOfferClose.SpecialOfferCloseEvent += hearer;
        // The event is static, so the hearer is removed even when the click throws.
        try { button.OnClick.Invoke(); }
        finally { SpecialOfferClose.SpecialOfferCloseEvent -= hearer; }
        Assert.Equal(1, closed);
    }
}
