using Floecut.Engine.Input;
using Raylib_cs;

namespace Floecut.Desktop.Input;

/// <summary>Which raylib key stands for which of the game's keys.</summary>
public static class KeyMap
{
    /// <summary>Every key the game knows, paired with the raylib key that reports it.</summary>
    public static IReadOnlyList<(KeyboardKey Raylib, Key Game)> Pairs { get; } = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>(80);
        for (int i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        pairs.AddRange(
        [
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Left, Key.LeftArrow),
            (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Up, Key.UpArrow),
            (KeyboardKey.Down, Key.DownArrow),
        ]);
        return pairs.ToArray();
    }

    /// <summary>The game's key for a raylib key; <see cref="Key.None"/> for keys the game does not use.</summary>
    public static Key ToGame(KeyboardKey key)
    {
        foreach ((KeyboardKey raylib, Key game) in Pairs)
        {
            if (raylib == key) return game;
        }
        return Key.None;
    }
}
