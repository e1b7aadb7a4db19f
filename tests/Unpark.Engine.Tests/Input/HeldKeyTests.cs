/*
 * Checks that InputQueue tracks held modifiers event by event, not once per frame. A Recorder is
 * registered as a dispatcher and notes each pressed key with the shift and control state the queue
 * reports at that moment. Events are queued first and reach the recorder during host.Step.
 */
namespace Unpark.Engine.Tests.Input;

public sealed class HeldKeyTests
{
    private sealed class Recorder : IInputDispatcher
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Must be set in the initializer, since Dispatch reads the modifier state from it.
        /// </summary>
        public InputQueue Queue { get; init; } = null!;

        public void Dispatch(in PointerEvent pointerEvent)
        {
        }

        public void Dispatch(in KeyEvent keyEvent)
        {
            if (keyEvent.Kind == KeyEventKind.Pressed)
            {
                Seen.Add(keyEvent.Key + (Queue.IsShiftHeld ? " with shift" : string.Empty) + (Queue.IsControlHeld ? " with control" : string.Empty));
            }
        }
    }

    [Fact]
    public void A_modifier_pressed_in_an_earlier_frame_counts_until_its_release_and_each_side_counts()
    {
        using var host = new HeadlessHost();
        InputQueue queue = host.World.Input;
        var recorder = new Recorder { Queue = queue };
        queue.AddDispatcher(recorder);

        queue.Enqueue(new KeyEvent(KeyEventKind.Pressed, "RightShift"));
        host.Step();
        host.Key("Tab");
        host.Step();
        // Control is still down when Z arrives and is released after it, so the next Tab shows no
        // control.
        host.Key("LeftControl", "Z");
        host.Step();
        // Release and Tab share a frame; Tab must come out without shift, which holds only if the
        // held state changes in queue order.
        queue.Enqueue(new KeyEvent(KeyEventKind.Released, "RightShift"));
        host.Key("Tab");
        host.Step();

        Assert.Equal(["RightShift with shift", "Tab with shift", "LeftControl with shift with control", "Z with shift with control", "Tab"], recorder.Seen);
        Assert.False(queue.IsKeyHeld("LeftControl"));
    }
}
