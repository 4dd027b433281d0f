using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>One row of the animal list: the kind's picture and count, its adopt, deploy and take-back buttons and a caption.</summary>
public sealed class AnimalDetail
{
    public required GameObject Root { get; init; }
    public required Image Background { get; init; }

    /// <summary>"LvImage": the name, the picture and the count plate.</summary>
    public required Image LvImage { get; init; }
    public required Text NameText { get; init; }
    public required Image AnimalImage { get; init; }
    public required GameObject NumImage { get; init; }
    public required Text NumText { get; init; }

    /// <summary>"LvupButton": adopts one more for coins.</summary>
    public required Button LvupButton { get; init; }
    public required Text PriceText { get; init; }
    public required TextAnimation PriceAnimation { get; init; }

    public required Button DeployButton { get; init; }
    public required Button UndeployButton { get; init; }

    /// <summary>"Text_1": the bonus, the invitation to adopt, or what unlocks the kind.</summary>
    public required Text Caption { get; init; }

    public Image LvupImage => (Image)LvupButton.TargetGraphic!;
    public Image DeployImage => (Image)DeployButton.TargetGraphic!;
    public Image UndeployImage => (Image)UndeployButton.TargetGraphic!;
}
