using Swapline.Engine;

namespace Swapline.Game.Race;

public partial class GantryStart
{
    /// <summary>The three count-down lamps: 1 and 2 red, 0 green (go).</summary>
    public GameObject?[] lightsCountdown { get; set; } = new GameObject?[3];

    /// <summary>2: lamp 2; 1: lamps 1 and 2; 0: lamp 0 alone; any other value leaves the lamps as they are.</summary>
    public void SetCountDown(int countdown)
    {
        switch (countdown)
        {
            case 2: Light(0, false); Light(1, false); Light(2, true); break;
            case 1: Light(0, false); Light(1, true); Light(2, true); break;
            case 0: Light(0, true); Light(1, false); Light(2, false); break;
        }
    }

    private void Light(int i, bool on)
    {
        if (i < lightsCountdown.Length) lightsCountdown[i]?.SetActive(on);
    }
}
