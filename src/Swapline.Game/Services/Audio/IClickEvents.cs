namespace Swapline.Game.Services.Audio;

/// <summary>A control that reports clicks (a button), for components that react to them.</summary>
public interface IClickEvents
{
    event Action Clicked;
}
