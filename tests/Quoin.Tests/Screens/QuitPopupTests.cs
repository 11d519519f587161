/*
 * Checks the two ways out of the quit popup, cancelling and quitting, on a bare UIControl without
 * the game screen around it. A local template builds the popup from its component alone. The
 * UIControl is made before the popup, which attaches itself to it and switches its status.
 */
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Tests.Screens;

[Collection("GameState")]
public class QuitPopupTests
{
    private static Template Popup() => new("QuitPopup", (engine, parent) =>
    {
        var go = new GameObject(engine, "QuitPopup", parent);
        go.AddComponent<UI_quitGameForAndroid>();
        return go;
    });

    [Fact]
    public void CancellingThePopupReturnsToTheStateItOpenedIn()
    {
        GameState.Reset();
        using var h = new Harness();
        var ui = new GameObject(h.Engine, "UI").AddComponent<UIControl>();
        h.Step();
        ui.uistatus = UIControl.UIStatus.TITLE;
        var popup = h.Engine.Instantiate(Popup()).GetComponent<UI_quitGameForAndroid>()!;
        Assert.Same(ui.Transform, popup.Transform.Parent);
        Assert.Equal(UIControl.UIStatus.QUIT, ui.uistatus);
        // The status was TITLE before the popup turned it to QUIT, so finding TITLE again shows
        // that the cancel put it back.
        popup.OnButtonCancel();
        h.Step();
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Equal(UIControl.UIStatus.TITLE, ui.uistatus);
        Assert.False(h.Engine.QuitRequested);
    }

    [Fact]
    public void QuittingFromThePopupAsksTheApplicationToQuit()
    {
        GameState.Reset();
        using var h = new Harness();
        new GameObject(h.Engine, "UI").AddComponent<UIControl>();
        var popup = h.Engine.Instantiate(Popup()).GetComponent<UI_quitGameForAndroid>()!;
        popup.OnButtonQuit();
        Assert.True(h.Engine.QuitRequested);
    }
}
