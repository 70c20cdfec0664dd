/*
 * Copies the window library's keyboard, mouse and text state into the engine's InputState, once
 * for each PollEvents call that finds the window still open. The static KeyMap is built once by
 * BuildKeyMap, which pairs engine keys with native keys of the same name. ReadInput walks that
 * table for held keys, then reads the mouse, then empties the queue of typed characters.
 */
using Swapline.Engine.Input;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Swapline.Engine.Input.MouseButton;
using RL = Raylib_cs.Raylib;
using RMouseButton = Raylib_cs.MouseButton;

namespace Swapline.Raylib;

public sealed partial class RaylibBackend
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static void ReadInput(InputState input)
    {
        input.BeginFrame();
        for (int i = 1; i < KeyMap.Length; i++)
        {
            var native = KeyMap[i];
            // Keys without a native counterpart are skipped, so their state is never set from
            // here.
            if (native != KeyboardKey.Null) input.SetKey((Key)i, RL.IsKeyDown(native));
        }
        input.SetMousePosition(RL.GetMousePosition());
        input.SetMouseButton(MouseButton.Left, RL.IsMouseButtonDown(RMouseButton.Left));
        input.SetMouseButton(MouseButton.Right, RL.IsMouseButtonDown(RMouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, RL.IsMouseButtonDown(RMouseButton.Middle));
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            // Control characters (below 0x20, and 0x7F to 0x9F) are dropped, so Enter or Backspace
            // does not arrive as text.
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) continue;
            if (cp <= 0xFFFF) input.AddTypedCharacter((char)cp);
            else if (cp <= 0x10FFFF)
            {
                // Beyond 0xFFFF a code point needs two UTF-16 units: 0x1F600 is added as 0xD83D,
                // then 0xDE00.
                string pair = char.ConvertFromUtf32(cp);
                input.AddTypedCharacter(pair[0]);
                input.AddTypedCharacter(pair[1]);
            }
        }
    }

    /// <summary>Our key codes to the window library's, by name; digits are spelled out there.</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int i = 1; i < map.Length; i++)
        {
            var key = (Key)i;
            string name = key.ToString();
            // Digit3 minus Digit0 is 3, which gives "Three", the native name.
            if (key >= Key.Digit0 && key <= Key.Digit9) name = digits[key - Key.Digit0];
            map[i] = Enum.TryParse<KeyboardKey>(name, out var native) ? native : KeyboardKey.Null;
        }
        return map;
    }
}
