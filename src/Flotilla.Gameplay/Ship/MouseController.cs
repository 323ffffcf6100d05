/*
 * Turns a left-button drag into the inherited start and end points, sampled from the pointer on
 * each Tick.
 */
using System.Numerics;
using Flotilla.Engine.Input;

namespace Flotilla.Gameplay.Ship;

/// <summary>Follows a left-button mouse drag.</summary>
public sealed class MouseController : AbstractTouchController
{
    private readonly InputState mInput;

    public MouseController(InputState input)
    {
        mInput = input;
    }

    public override void Tick()
    {
        var position = new Vector3(mInput.PointerPosition, 0f);
        if (mInput.WasMouseButtonPressed(MouseButton.Left)) TouchStartPos = position;
        else if (mInput.WasMouseButtonReleased(MouseButton.Left)) TouchStartPos = Vector3.Zero;
        // On the press tick both points match, so a drag starts at zero length; release leaves
        // this one alone.
        if (mInput.IsMouseButtonDown(MouseButton.Left)) TouchEndPos = position;
    }
}
