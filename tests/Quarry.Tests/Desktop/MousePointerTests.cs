/*
 * Feeds MousePointer with mouse events or polled button states and checks the pointer events that
 * reach InputState. Positions are multiplied by the window scale and turned upside down, as the
 * game counts y from the bottom. The pointer remembers between calls whether the button is held,
 * so the order of calls within a test matters.
 */
using System.Numerics;
using Quarry.Desktop.Window;
using Quarry.Engine.Input;

namespace Quarry.Tests.Desktop;

public class MousePointerTests
{
    /// <summary>
    /// Keeps only phase and position, so that a whole sequence can be compared at once.
    /// </summary>
    static List<(PointerPhase Phase, Vector2 At)> Events(InputState input) =>
        input.PointerEvents.Select(e => (e.Phase, e.Position)).ToList();

    [Fact]
    public void A_click_within_one_frame_is_a_press_and_a_release()
    {
        var pointer = new MousePointer();
        var input = new InputState();
        // With a height of 720, y = 20 becomes 720 - 1 - 20 = 699. The motion before the press
        // gives no pointer event.
        pointer.Apply(input, [new(MouseEventKind.Motion, 10, 20), new(MouseEventKind.Down, 10, 20), new(MouseEventKind.Up, 10, 20)], 720, 1f);
        Assert.Equal([(PointerPhase.Began, new Vector2(10, 699)), (PointerPhase.Ended, new Vector2(10, 699))], Events(input));
        Assert.All(input.PointerEvents, e => Assert.Equal(MousePointer.Id, e.Id));
        Assert.False(pointer.Held);
        Assert.Equal(new Vector2(10, 699), input.MousePosition);
    }

    [Fact]
    public void Moves_count_only_while_held_and_the_window_scale_applies()
    {
        var pointer = new MousePointer();
        var input = new InputState();
        // At scale 2, (5, 5) becomes (10, 100 - 1 - 10) = (10, 89), and the move to x = 50 ends at
        // 100, a delta of 90.
        pointer.Apply(input, [new(MouseEventKind.Motion, 5, 5), new(MouseEventKind.Down, 5, 5), new(MouseEventKind.Motion, 50, 5)], 100, 2f);
        Assert.True(pointer.Held);
        Assert.Equal([(PointerPhase.Began, new Vector2(10, 89)), (PointerPhase.Moved, new Vector2(100, 89))], Events(input));
        Assert.Equal(new Vector2(90, 0), input.PointerEvents[1].Delta);

        var later = new InputState();
        // Cancelling ends the held press at the position given, not at the last one seen.
        pointer.Cancel(later, new Vector2(-1000, -1000));
        Assert.Equal([(PointerPhase.Ended, new Vector2(-1000, -1000))], Events(later));
        Assert.False(pointer.Held);

        var idle = new InputState();
        // After the cancel, the late release has no press to end and must give nothing.
        pointer.Apply(idle, [new(MouseEventKind.Motion, 70, 70), new(MouseEventKind.Up, 70, 70)], 100, 1f);
        Assert.Empty(idle.PointerEvents);
    }

    [Fact]
    public void Polling_turns_a_change_of_the_button_into_one_event()
    {
        var pointer = new MousePointer();
        var scratch = new List<MouseEvent>();
        var input = new InputState();
        pointer.Poll(input, down: false, 1, 1, 10, 1f, scratch);
        // Press and movement arrive together here but count as Began alone; the same state polled
        // again adds nothing.
        pointer.Poll(input, down: true, 2, 1, 10, 1f, scratch);
        pointer.Poll(input, down: true, 2, 1, 10, 1f, scratch);
        pointer.Poll(input, down: true, 3, 2, 10, 1f, scratch);
        pointer.Poll(input, down: false, 3, 2, 10, 1f, scratch);
        Assert.Equal([PointerPhase.Began, PointerPhase.Moved, PointerPhase.Ended], input.PointerEvents.Select(e => e.Phase));
    }
}
