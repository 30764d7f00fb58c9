/*
 * Exercises the list of game states held by GameStatesFeature and the event that announces its
 * changes. Each test of the feature creates it in a fresh simulation, subscribes a counter, makes
 * changes and then checks both the list and the count. Additions are applied before removals, and
 * a call is announced once even if it alters nothing. The last test pins the numbers behind the
 * enum.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Game.Frame;
using static Floecut.Game.Frame.EnumGameState;

namespace Floecut.Game.Tests.Frame;

public class GameStatesTests
{
    /// <summary>
    /// Columns are the label, the states held, those to add, those to remove and the expected list.
    /// Order decides the row that adds and removes Running: adding first ends with Lobby alone,
    /// while removing first would leave Running in the list.
    /// </summary>
    public static TheoryData<string, EnumGameState[], EnumGameState[]?, EnumGameState[]?, EnumGameState[]> Changes => new()
    {
        { "adds in order", [], [Lobby, Running], null, [Lobby, Running] },
        { "a state already held stays once", [Lobby], [Lobby], null, [Lobby] },
        { "a state named twice is added once", [], [Paused, Paused], null, [Paused] },
        { "removes", [Lobby, Running], null, [Lobby], [Running] },
        { "removing an absent state changes nothing", [Running], null, [LevelFailed], [Running] },
        { "adds before it removes", [Lobby], [Running], [Running], [Lobby] },
        { "both absent changes nothing", [Lobby], null, null, [Lobby] },
        { "keeps the order of the rest", [Lobby, Running, Paused], [LevelComplete], [Running], [Lobby, Paused, LevelComplete] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Change_AddsThenRemovesAndIsAlwaysAnnounced(
        string name, EnumGameState[] held, EnumGameState[]? add, EnumGameState[]? remove, EnumGameState[] expected)
    {
        using var sim = new Simulation();
        GameStatesFeature states = null!;
        sim.LoadScene(_ => states = new GameObject("States").AddComponent<GameStatesFeature>());
        // Filled directly, before the counter subscribes, so the count covers just the change
        // under test.
        states.states.AddRange(held);
        int announced = 0;
        states.GameStatesChanged += () => announced++;

        states.ChangeGameStates(add, remove);

        Assert.True(expected.SequenceEqual(states.states), $"{name}: {string.Join(", ", states.states)}");
        Assert.Equal(1, announced);
    }

    [Fact]
    public void AddAndRemove_AreChangesInOneDirection()
    {
        using var sim = new Simulation();
        GameStatesFeature states = null!;
        sim.LoadScene(_ => states = new GameObject("States").AddComponent<GameStatesFeature>());
        int announced = 0;
        states.GameStatesChanged += () => announced++;

        states.AddGameStates([Running, Paused]);
        states.RemoveGameStates([Running]);
        // A null list adds nothing but is still announced, which makes the third event.
        states.AddGameStates(null);

        Assert.Equal([Paused], states.states);
        Assert.Equal(3, announced);
    }

    /// <summary>
    /// Reordering the enum or inserting a member in the middle would shift these numbers and fail
    /// here.
    /// </summary>
    [Fact]
    public void States_HoldTheirStoredValues() =>
        Assert.Equal([0, 1, 2, 3, 4, 5], new[] { None, Lobby, Running, Paused, LevelComplete, LevelFailed }.Select(s => (int)s));
}
