namespace Floecut.Game.Frame;

/// <summary>A set of coarse game states that may hold together, announcing every change.</summary>
public sealed class GameStatesFeature : Behaviour
{
    public Action? GameStatesChanged;

    [NonSerialized]
    public List<EnumGameState> states = [];

    /// <summary>Adds first, then removes, so a state named in both ends up absent; always announces.</summary>
    public void ChangeGameStates(EnumGameState[]? statesToAdd, EnumGameState[]? statesToRemove)
    {
        if (statesToAdd is not null)
        {
            foreach (EnumGameState state in statesToAdd)
            {
                if (!states.Contains(state)) states.Add(state);
            }
        }
        if (statesToRemove is not null)
        {
            foreach (EnumGameState state in (EnumGameState[])statesToRemove.Clone()) states.Remove(state);
        }
        GameStatesChanged?.Invoke();
    }

    public void AddGameStates(EnumGameState[]? statesToAdd) => ChangeGameStates(statesToAdd, null);

    public void RemoveGameStates(EnumGameState[]? statesToRemove) => ChangeGameStates(null, statesToRemove);
}
