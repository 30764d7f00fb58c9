namespace Floecut.Game.Characters;

/// <summary>The character registry: the characters in play, their look and the characters' events.</summary>
public sealed class CharactersFeature : Behaviour
{
    public Action<CharactersRefs>? CharSpawned;
    public Action? AllCharSpawned;
    public Action<CharactersRefs>? CharDiving;
    public Action<int>? CoinCollected;

    [NonSerialized]
    public List<CharactersRefs> allCharacters = [];

    public int charactersNum = 2;
    public CharactersSettings? charSettings;
    public CharactersRefs? charPrefab;
    public Color playerColor = new(1f, 0.45f, 0.1f, 1f);
    public Color enemyColor = new(0.55f, 0.6f, 0.7f, 1f);
}
