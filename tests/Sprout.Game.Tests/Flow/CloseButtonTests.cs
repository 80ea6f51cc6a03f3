/*
 * Clicks one of two close buttons through the button binding and checks that only the clicked
 * button's own object is destroyed.
 */
using Sprout.Game.Flow;
using Sprout.Game.Tests.Support;
using Sprout.Platform;

namespace Sprout.Game.Tests.Flow;

public class CloseButtonTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_popup_s_close_button_removes_its_own_popup(int pressed)
    {
        var w = TestWorld.New();
        var canvas = w.CreateObject("Canvas", rectTransform: true);
        var closes = new Button[2];
        for (int i = 0; i < 2; i++)
        {
            var popup = w.CreateObject("Popup" + i, canvas.Transform, rectTransform: true);
            var close = w.CreateObject("Close", popup.Transform, rectTransform: true);
            close.AddComponent<CloseButton>();
            closes[i] = close.AddComponent<Button>();
            // The handler is stored as text, so a click reaches CloseButton only after BindButtons
            // has resolved it. Binding therefore comes once both popups hang under the canvas.
            closes[i].OnClick.Add("CloseButton.ButtonPressed");
        }
        GameSetup.CreateRegistry().BindButtons(canvas);
        w.Frames(1);

        closes[pressed].Click();
        // The destruction is checked after a further frame, not straight after the click.
        w.Frames(1);

        Assert.True(closes[pressed].SceneObject.IsDestroyed);
        Assert.False(closes[1 - pressed].SceneObject.IsDestroyed);
    }
}
