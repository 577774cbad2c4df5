/*
 * Checks that a cancel goes to the selected control and that the event system remembers this only
 * until the next frame; Closer counts the cancels it receives.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

public class CancelTests
{
    private sealed class Closer : Component, ICancelHandler
    {
        public int Closed { get; private set; }

        public void OnCancel(BaseEventData eventData) => Closed++;
    }

    [Fact]
    public void A_cancel_taken_by_the_selected_control_is_marked_for_this_frame_only()
    {
        var ui = new UiFixture();
        var closer = ui.Widget<Closer>("list", 0, 0, 100, 100);

        // Nothing is selected yet, so nobody takes this cancel and the mark stays off.
        ui.Events.Cancel();
        Assert.False(ui.Events.CancelHandledThisFrame);

        ui.Events.SetSelectedGameObject(closer.GameObject);
        ui.Events.Cancel();
        Assert.Equal(1, closer.Closed);
        Assert.True(ui.Events.CancelHandledThisFrame);

        ui.World.Frame(1f / 60f);
        Assert.False(ui.Events.CancelHandledThisFrame);
    }
}
