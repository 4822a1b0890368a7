using System.Numerics;
using Quarry.Engine.Input;

namespace Quarry.Desktop.Hosting;

/// <summary>Puts one finger event (from the touch panel or a script) into the touch list and the UI's pointer events.</summary>
public static class FingerFeed
{
    /// <summary>Finger <paramref name="id"/> went down, moved or went up at <paramref name="position"/> (pixels, origin bottom left).</summary>
    public static void Apply(InputState input, int id, PointerPhase phase, Vector2 position)
    {
        Touch? previous = null;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Id == id) previous = input.GetTouch(i);
        }
        var delta = Vector2.Zero;
        var listPhase = phase;
        if (previous is { } p && phase != PointerPhase.Began)
        {
            // Several events of one finger within a frame add up to that frame's movement.
            delta = p.Delta + (position - p.Position);
            if (p.Phase == PointerPhase.Began && phase == PointerPhase.Moved) listPhase = PointerPhase.Began;
        }
        input.SetTouch(new Touch(id, position, delta, listPhase));
        var step = previous is { } q ? position - q.Position : Vector2.Zero;
        input.AddPointerEvent(new Touch(id, position, step, phase));
    }
}
