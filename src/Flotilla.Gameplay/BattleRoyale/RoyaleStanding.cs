using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>
/// Who is still afloat in a battle-royale round. The player's place is the number of ships afloat when
/// its ship breaks (the last one afloat is 1st); when every bot has broken and the player's ship still
/// floats, the round is won. It also times the player's ship outside the storm's circle.
/// </summary>
public sealed class RoyaleStanding : Component
{
    public Player Player = null!;
    public DamageCircle Circle = null!;

    /// <summary>Raised once, when the player's ship is the last afloat.</summary>
    public readonly SceneEvent OnVictory = new();

    /// <summary>Raised when the player's ship breaks and its place is fixed.</summary>
    public readonly SceneEvent OnPlaceReached = new();

    private bool mPlayerAfloat;
    private string mPlaceText = string.Empty;

    /// <summary>True from the round's start to the scene's reload.</summary>
    public bool Running { get; private set; }

    /// <summary>Ships in the round, the player's included.</summary>
    public int Total { get; private set; }

    public int Afloat { get; private set; }

    /// <summary>The player's place once fixed (1 for a win); 0 while its ship floats among others.</summary>
    public int Place { get; private set; }

    public bool Won { get; private set; }

    /// <summary>Bots broken this round, by anyone.</summary>
    public int BotsBroken { get; private set; }

    /// <summary>Bots the player's cannonballs broke this round.</summary>
    public int BotsBrokenByPlayer { get; private set; }

    public float SecondsOutsideCircle { get; private set; }

    /// <summary>"7th of 21"; empty until the place is fixed.</summary>
    public string PlaceText => mPlaceText;

    /// <summary>The round starts with <paramref name="bots"/> bots and the player's ship afloat.</summary>
    public void Begin(int bots)
    {
        Running = true;
        Total = bots + 1;
        Afloat = Total;
        mPlayerAfloat = true;
        Place = 0;
        Won = false;
        BotsBroken = 0;
        BotsBrokenByPlayer = 0;
        SecondsOutsideCircle = 0f;
        mPlaceText = string.Empty;
        // A field of no bots is won at once.
        CheckVictory();
    }

    public void BotBroken(Player bot)
    {
        if (!Running || Afloat <= 0) return;
        BotsBroken++;
        Afloat--;
        CheckVictory();
    }

    public void EnemyBrokenByPlayer()
    {
        if (Running && mPlayerAfloat) BotsBrokenByPlayer++;
    }

    public void PlayerBroken(Player player)
    {
        if (!Running || !mPlayerAfloat || Won) return;
        mPlayerAfloat = false;
        SetPlace(Afloat);
        Afloat--;
        OnPlaceReached.Invoke();
    }

    /// <summary>A revived ship is afloat again; its place is open once more.</summary>
    public void PlayerRevived()
    {
        if (!Running || mPlayerAfloat || Won) return;
        mPlayerAfloat = true;
        Afloat++;
        Place = 0;
        mPlaceText = string.Empty;
        CheckVictory();
    }

    protected override void Update()
    {
        if (!Running || !mPlayerAfloat || Won || !Circle.IsActiveAndEnabled) return;
        if (Circle.IsOutsideTheCircle(Player.PlayerTransform.Position)) SecondsOutsideCircle += Scene.Time.DeltaTime;
    }

    private void CheckVictory()
    {
        if (Won || !mPlayerAfloat || Afloat > 1) return;
        Won = true;
        SetPlace(1);
        OnVictory.Invoke();
    }

    private void SetPlace(int place)
    {
        Place = place;
        mPlaceText = PlaceOf(place, Total);
    }

    /// <summary>"1st of 21", "22nd of 30", "13th of 21".</summary>
    public static string PlaceOf(int place, int total) => $"{Ordinal(place)} of {total}";

    public static string Ordinal(int n)
    {
        var tens = n % 100;
        var suffix = tens is >= 11 and <= 13 ? "th" : (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return $"{n}{suffix}";
    }
}
