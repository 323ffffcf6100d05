/*
 * Checks the rules by which InputBindings hands out keys: one action to a key, some keys reserved,
 * some kept by an action wherever its main key goes. The tests rebind the actions TestControls
 * registers, then look at the result, at KeyOf for each action, and at what InputState reads
 * through the same bindings. Registration is covered too: repeating it, clashing with it, and
 * adding an action after the player has moved keys.
 */
using Flotilla.Engine.Input;

namespace Flotilla.Engine.Tests.Input;

public class InputBindingsTests
{
    private readonly InputBindings _bindings = new();
    private readonly TestControls _controls;

    /// <summary>
    /// xUnit makes a new instance for each test and each row of a theory, so every case starts from
    /// the default keys.
    /// </summary>
    public InputBindingsTests() => _controls = TestControls.On(_bindings);

    private InputAction Named(string name) => _bindings.Find(name)!;

    [Theory]
    [InlineData("Shoot", Key.K, BindResult.Bound)]
    [InlineData("Shoot", Key.J, BindResult.Bound)] // its own key again
    [InlineData("Shoot", Key.LeftControl, BindResult.Bound)] // a key it keeps anyway
    [InlineData("Shoot", Key.W, BindResult.Conflict)] // going up's
    [InlineData("Shoot", Key.Up, BindResult.Conflict)] // an arrow going up keeps
    [InlineData("Pause", Key.LeftShift, BindResult.Conflict)] // the boost keeps it
    [InlineData("Up", Key.Escape, BindResult.Conflict)]
    [InlineData("Boost", Key.Tab, BindResult.Reserved)]
    [InlineData("Boost", Key.Enter, BindResult.Reserved)]
    [InlineData("Pause", Key.F11, BindResult.Reserved)]
    [InlineData("Pause", Key.None, BindResult.Reserved)]
    public void AKeyAnotherActionHoldsOrTheMenusNeedIsRefusedAndChangesNothing(string name, Key key, BindResult expected)
    {
        var action = Named(name);
        var before = _bindings.KeyOf(action);

        Assert.Equal(expected, _bindings.TryBind(action, key));

        // A refusal must leave the action on the key it had, not without one.
        Assert.Equal(expected == BindResult.Bound ? key : before, _bindings.KeyOf(action));
        // Nothing else was rebound, so each other action must still be on its default: a conflict
        // never takes the key from its holder.
        foreach (var other in _bindings.Actions)
        {
            if (other != action) Assert.Equal(other.DefaultKey, _bindings.KeyOf(other));
        }
    }

    [Fact]
    public void AFreedKeyCanBeTakenAndResetPutsEveryActionBack()
    {
        Assert.Equal(BindResult.Bound, _bindings.TryBind(_controls.Up, Key.I));
        Assert.Equal(BindResult.Bound, _bindings.TryBind(_controls.Shoot, Key.W)); // W is free now
        // Read after both binds, so the difference checked below can only come from the reset.
        var version = _bindings.Version;

        _bindings.ResetToDefaults();

        Assert.True(_bindings.IsDefault);
        Assert.NotEqual(version, _bindings.Version);
        Assert.Equal((Key.W, Key.J), (_bindings.KeyOf(_controls.Up), _bindings.KeyOf(_controls.Shoot)));
    }

    [Fact]
    public void ARejectedSetOfKeysChangesNothing()
    {
        // One key per action in the order of Actions: Up, Down, Left, Right, Shoot, Switch, Boost,
        // Pause. Here Up and Down both ask for W.
        var clash = new[] { Key.W, Key.W, Key.A, Key.D, Key.J, Key.F, Key.Space, Key.Escape };
        Assert.False(_bindings.TryBindAll(clash));
        Assert.True(_bindings.IsDefault);
        // A swap is fine as a whole, though either half alone would clash.
        Assert.True(_bindings.TryBindAll(new[] { Key.S, Key.W, Key.A, Key.D, Key.J, Key.F, Key.Space, Key.Escape }));
        Assert.Equal(Key.S, _bindings.KeyOf(_controls.Up));
    }

    [Fact]
    public void TheGameReadsTheBoundKeyAndTheKeptOnesNotTheOldKey()
    {
        var input = new InputState();
        var controls = TestControls.On(input.Bindings);
        input.Bindings.TryBind(controls.Boost, Key.K);
        input.Bindings.TryBind(controls.Up, Key.I);

        input.BeginFrame();
        // Space and W are the defaults that Boost and Up have just left, so holding them must do
        // nothing.
        input.SetKey(Key.Space, true);
        input.SetKey(Key.W, true);
        Assert.False(input.IsHoldDown);
        Assert.False(input.IsActionDown(controls.Up));

        input.BeginFrame();
        input.SetKey(Key.K, true);
        // The arrow is a key Up keeps, so it still works though the main key went from W to I.
        input.SetKey(Key.Up, true);
        Assert.True(input.WasHoldPressed);
        Assert.True(input.WasActionPressed(controls.Up));
    }

    [Fact]
    public void TheHostsPauseIsTheOnlyActionUntilTheGameRegistersAndStaysLast()
    {
        var bare = new InputBindings();
        Assert.Equal(["Pause"], bare.Actions.Select(a => a.Name));
        Assert.Equal((Key.Escape, "KeyPause"), (bare.KeyOf(bare.Pause), bare.Pause.StoredKey));
        var input = new InputState();
        input.SetKey(Key.Space, true);
        Assert.False(input.IsHoldDown); // no hold action named yet

        // Pause was there before the other seven were registered, yet it is listed last.
        Assert.Equal(["Up", "Down", "Left", "Right", "Shoot", "Switch", "Boost", "Pause"], _bindings.Actions.Select(a => a.Name));
        Assert.Equal("KeyShoot", _controls.Shoot.StoredKey);
    }

    [Fact]
    public void RegisteringAgainGivesTheSameActionAndAClashingRegistrationThrows()
    {
        _bindings.TryBind(_controls.Shoot, Key.K);

        // The same name, label, default and kept keys count as the same registration, so the
        // existing action comes back.
        Assert.Same(_controls.Shoot, _bindings.Register("Shoot", "Shoot", Key.J, Key.LeftControl, Key.RightControl));
        Assert.Equal(Key.K, _bindings.KeyOf(_controls.Shoot)); // a rebuild keeps the player's key

        // A known name with a different default is an InvalidOperationException, while a new
        // action asking for a key it cannot have is an ArgumentException.
        Assert.Throws<InvalidOperationException>(() => _bindings.Register("Shoot", "Shoot", Key.H));
        Assert.Throws<ArgumentException>(() => _bindings.Register("Jump", "Jump", Key.W)); // going up's default
        Assert.Throws<ArgumentException>(() => _bindings.Register("Jump", "Jump", Key.H, Key.LeftShift)); // the boost keeps it
        Assert.Throws<ArgumentException>(() => _bindings.Register("Jump", "Jump", Key.Tab));
        // Kept keys are checked like the main one: H is free, but F12 is refused.
        Assert.Throws<ArgumentException>(() => _bindings.Register("Jump", "Jump", Key.H, Key.F12));
        Assert.Throws<ArgumentException>(() => new InputBindings().KeyOf(_controls.Shoot)); // another set's action
    }

    [Fact]
    public void AnActionRegisteredOnAKeyThePlayerMovedElsewhereSendsEveryKeyHome()
    {
        _bindings.TryBind(_controls.Switch, Key.H);

        // Switch sits on H, which Jump wants as its default. Rather than refuse Jump, the
        // registration resets the bindings, so Switch returns to F and H is Jump's.
        var jump = _bindings.Register("Jump", "Jump", Key.H);

        Assert.True(_bindings.IsDefault);
        Assert.Same(jump, _bindings.OwnerOf(Key.H));
    }
}
