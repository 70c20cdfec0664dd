using Swapline.Engine.UI;
using Swapline.Game.Foundation;

namespace Swapline.Game.RaceUI;

/// <summary>Pictures for card faces (an optional service; without one a card shows the sprite resource named by the vehicle's thumbnail, or its terrain's pictogram).</summary>
public interface ICardPictures
{
    /// <summary>The vehicle's card picture, or none.</summary>
    Sprite? VehiclePicture(VehicleData vehicle);
}
