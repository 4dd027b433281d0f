namespace WoollyAcres.Game;

/// <summary>
/// The main scene's world as the game manager drives it: farms, free animals, scenery and the
/// start-up camera. The world placement implements it.
/// </summary>
public interface IGameWorld
{
    void DeployAllFreeAnimal();
    void ShowFarm();

    /// <summary>World scenery 1 to 3, opened by the inventions 7, 11 and 15.</summary>
    void ShowInventionBackGround(int no, bool animate);

    /// <summary>The start-up fly-in camera; switching it off moves the view to the normal one.</summary>
    void SetStartCamera(bool on);

    /// <summary>The view over the running tap sheep, on while any run.</summary>
    void TapCamera(bool on) { }

    /// <summary>The free animals on the field, each with its energy button.</summary>
    IReadOnlyList<IEnergyOfferTarget> FreeAnimals { get; }

    /// <summary>Places one animal of a kind: −1 a random spawn point, 0 presented as newly adopted.</summary>
    void DeployFreeAnimal(int type, int posIndex) { }

    /// <summary>Takes one animal of a kind off the field.</summary>
    void UndeployFreeAnimal(int type) { }

    /// <summary>Lets the animal adopted during the tutorial start wandering.</summary>
    void UpdateTutorialAnimal() { }
}

/// <summary>A free animal's follow-up interface, as far as the energy offer needs it.</summary>
public interface IEnergyOfferTarget
{
    string Key { get; }
    bool IsEnergyButtonShowing { get; }
    void ShowEnergyButton();

    /// <summary>The child object "EnergyButton" (the tutorial highlights it).</summary>
    Platform.Engine.GameObject? EnergyButton { get; }
}
