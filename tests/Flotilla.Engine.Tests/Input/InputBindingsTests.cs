/*
 * Checks the rules for rebinding keys and how InputState follows them. TryBind changes one action
 * and answers Bound, Conflict or Reserved; TryBindAll takes a whole set or nothing;
 * ResetToDefaults restores the defaults. The last test presses keys on an InputState to show that
 * actions follow the new binding and the keys an action keeps, not the key it gave up.
 */
using Flotilla.Engine.Input;

namespace Flotilla.Engine.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case starts from the default keys.
    /// </summary>
    private readonly InputBindings _bindings = new();

    [Theory]
    [InlineData(InputAction.Fire, Key.K, BindResult.Bound)]
    [InlineData(InputAction.Fire, Key.J, BindResult.Bound)] // its own key again
    [InlineData(InputAction.Fire, Key.LeftControl, BindResult.Bound)] // a key it keeps anyway
    [InlineData(InputAction.Fire, Key.W, BindResult.Conflict)] // steering's
    [InlineData(InputAction.Fire, Key.Up, BindResult.Conflict)] // an arrow steering keeps
    [InlineData(InputAction.Pause, Key.LeftShift, BindResult.Conflict)] // speed-up keeps it
    [InlineData(InputAction.SteerUp, Key.Escape, BindResult.Conflict)]
    [InlineData(InputAction.SpeedUp, Key.Tab, BindResult.Reserved)]
    [InlineData(InputAction.SpeedUp, Key.Enter, BindResult.Reserved)]
    [InlineData(InputAction.Pause, Key.F11, BindResult.Reserved)]
    [InlineData(InputAction.Pause, Key.None, BindResult.Reserved)]
    public void AKeyAnotherActionHoldsOrTheMenusNeedIsRefusedAndChangesNothing(InputAction action, Key key, BindResult expected)
    {
        var before = _bindings.KeyOf(action);

        Assert.Equal(expected, _bindings.TryBind(action, key));

        // Bound must store the requested key even when the action kept it anyway: Fire given
        // LeftControl then reports LeftControl, not J.
        Assert.Equal(expected == BindResult.Bound ? key : before, _bindings.KeyOf(action));
        foreach (var other in InputBindings.Actions)
        {
            if (other != action) Assert.Equal(InputBindings.DefaultKey(other), _bindings.KeyOf(other));
        }
    }

    [Fact]
    public void AFreedKeyCanBeTakenAndResetPutsEveryActionBack()
    {
        // Steering up must move first; while it holds W, giving W to Fire is a conflict.
        Assert.Equal(BindResult.Bound, _bindings.TryBind(InputAction.SteerUp, Key.I));
        Assert.Equal(BindResult.Bound, _bindings.TryBind(InputAction.Fire, Key.W)); // W is free now
        // Taken after both binds, so only the reset can account for the difference checked below.
        var version = _bindings.Version;

        _bindings.ResetToDefaults();

        Assert.True(_bindings.IsDefault);
        Assert.NotEqual(version, _bindings.Version);
        Assert.Equal((Key.W, Key.J), (_bindings.KeyOf(InputAction.SteerUp), _bindings.KeyOf(InputAction.Fire)));
    }

    [Fact]
    public void ARejectedSetOfKeysChangesNothing()
    {
        // One key per action, by position, with steering up first. W appears twice, so the whole
        // set is refused.
        var clash = new[] { Key.W, Key.W, Key.A, Key.D, Key.J, Key.F, Key.Space, Key.Escape };
        Assert.False(_bindings.TryBindAll(clash));
        Assert.True(_bindings.IsDefault);
        // A swap is fine as a whole, though either half alone would clash.
        Assert.True(_bindings.TryBindAll(new[] { Key.S, Key.W, Key.A, Key.D, Key.J, Key.F, Key.Space, Key.Escape }));
        // Steering up now has the S that stood first in the set, so the swap was applied and not
        // just accepted.
        Assert.Equal(Key.S, _bindings.KeyOf(InputAction.SteerUp));
    }

    [Fact]
    public void TheGameReadsTheBoundKeyAndTheKeptOnesNotTheOldKey()
    {
        var input = new InputState();
        input.Bindings.TryBind(InputAction.SpeedUp, Key.K);
        input.Bindings.TryBind(InputAction.SteerUp, Key.I);

        // Opens the frame before its keys are set, so the pressed checks refer to this frame's
        // changes.
        input.BeginFrame();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.W, true);
        // Space and W are down, but their actions have moved to K and I, so neither may respond.
        Assert.False(input.IsHoldDown);
        Assert.False(input.IsActionDown(InputAction.SteerUp));

        // The test never releases Space or W, so the presses seen next must come from K, the new
        // binding, and Up, an arrow that steering keeps.
        input.BeginFrame();
        input.SetKey(Key.K, true);
        input.SetKey(Key.Up, true);
        Assert.True(input.WasHoldPressed);
        Assert.True(input.WasActionPressed(InputAction.SteerUp));
    }
}
