/*
 * Identifies events by position, counting from 0 at OPEN_SKINS, so inserting or reordering members
 * changes the numeric value of those that follow.
 */
namespace Flotilla.Gameplay.Services;

/// <summary>The kinds of the general event bus, <see cref="EventManager"/>.</summary>
public enum EventKind
{
    OPEN_SKINS,
    NOT_ENOUGH_MONEY_TO_BUY_SKIN,
    GET_RANDOM_SKIN,
    GET_FREE_MONEY,
    COUNTDOWN_STARTED,
    AD_AVAILABILITY_CHANGED,
    ON_DIED,
    REWARD_TRIPLED_ON_LOOSE,
    UPDATE_MONEY,
    REWARD_TRIPLED,
    GAME_STARTED,
    ON_BOT_DIED,
    OPEN_DAILY_REWARD,
    CLOSE_SKINS,
    CLOSE_DAILY_REWARD,
    ON_WIN,
    GET_REWARD_SKIN,
}
