/*
 * Checks how raylib input becomes game input: key codes through KeyMap, and mouse positions
 * through InputFeeder, whose y axis runs the other way.
 */
using System.Numerics;
using Floecut.Desktop.Input;
using Floecut.Engine.Input;
using Raylib_cs;

namespace Floecut.Desktop.Tests.Input;

public sealed class InputMappingTests
{
    [Fact]
    public void KeyMap_EveryGameKey_HasARaylibKey()
    {
        // Gathers the unmapped keys instead of stopping at the first, so a failure lists them all;
        // None stands for no key and is left out.
        Key[] missing = Enum.GetValues<Key>().Where(k => k != Key.None && KeyMap.Pairs.All(p => p.Game != k)).ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Left, Key.LeftArrow)]
    [InlineData(KeyboardKey.Down, Key.DownArrow)]
    [InlineData(KeyboardKey.Insert, Key.None)]
    public void KeyMap_ToGame(KeyboardKey raylib, Key game) => Assert.Equal(game, KeyMap.ToGame(raylib));

    /// <summary>
    /// The height minus the window's y gives the result: 960 - 300 = 660, and the top edge gives
    /// 960, not 959.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 960f)]
    [InlineData(100f, 960f, 0f)]
    [InlineData(270f, 300f, 660f)]
    public void InputFeeder_ToScreen_FlipsYToTheBottomLeftOrigin(float x, float windowY, float screenY) =>
        Assert.Equal(new Vector2(x, screenY), InputFeeder.ToScreen(new Vector2(x, windowY), 960));
}
