namespace Floecut.Game.Characters;

/// <summary>Character tuning asset; kept for the editor, no behaviour reads it.</summary>
public sealed class CharactersSettings : Asset
{
    public int charactersNum = 2;
    public float distanceBetweenCharacterAtStart = 1f;
}
