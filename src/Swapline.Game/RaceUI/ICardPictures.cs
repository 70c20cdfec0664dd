using Swapline.Engine.UI;
using Swapline.Game.Foundation;

namespace Swapline.Game.RaceUI;

/// <summary>Pictures for card faces (the scene registers one in the engine's services; without one cards show their terrain's pictogram).</summary>
public interface ICardPictures
{
    /// <summary>The vehicle's card picture, or none.</summary>
    Sprite? VehiclePicture(VehicleData vehicle);
}
