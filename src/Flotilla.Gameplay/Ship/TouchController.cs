/*
 * Updates the inherited drag points from touch index 0 on each Tick. With no touches, both points
 * stay as they were.
 */
using System.Numerics;
using Flotilla.Engine.Input;

namespace Flotilla.Gameplay.Ship;

/// <summary>Follows the first touch's drag, ignoring touches that land on the UI.</summary>
public sealed class TouchController : AbstractTouchController
{
    private readonly InputState mInput;
    private readonly Func<Vector2, bool> mIsOverUi;

    public TouchController(InputState input, Func<Vector2, bool> isOverUi)
    {
        mInput = input;
        mIsOverUi = isOverUi;
    }

    public override void Tick()
    {
        if (mInput.TouchCount == 0) return;
        var touch = mInput.GetTouch(0);
        // Tested against the touch's current position before its phase is read, so it covers moves
        // and endings as well as the first contact.
        if (mIsOverUi(touch.Position)) return;
        var position = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                TouchEndPos = position;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                // A cancelled touch ends the drag just as a lifted one does; only the start is
                // cleared.
                TouchStartPos = Vector3.Zero;
                break;
            case TouchPhase.Began:
                TouchStartPos = position;
                break;
        }
    }
}
