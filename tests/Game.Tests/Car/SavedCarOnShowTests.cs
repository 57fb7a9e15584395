using Longshot.Content;
using Longshot.Game.Tests.Data;

namespace Longshot.Game.Tests.Car;

/// <summary>The car the loading screen's showroom shows: the saved body, dressed with the saved parts when the garage can dress it.</summary>
public class SavedCarOnShowTests
{
    [Theory]
    [InlineData(2, true, 2, true)]
    [InlineData(2, false, 2, false)]
    [InlineData(0, true, 0, true)]
    // A body the save names but no template has: the last body, bare.
    [InlineData(99, true, 16, false)]
    public void The_saved_body_is_shown_dressed_by_the_garage_or_bare_without_it(int savedBody, bool withGarage, int shownBody, bool dressed)
    {
        using var folder = new DataFolder();
        ProgressStore.Save(new PlayerProgress { EquippedBody = savedBody, EquippedRoof = 2, EquippedWing = 1 });
        var assembly = withGarage ? Garage.Build(new GameObject("Scene").transform) : null;

        var (body, car) = CarAssembly.SavedCarOnShow(assembly, Garage.Bodies);

        Assert.Equal(shownBody, body);
        if (!dressed)
        {
            Assert.Same(Garage.Bodies[shownBody], car);
            return;
        }
        Assert.Same(assembly!.CarOnShow!.gameObject, car);
        Assert.Equal(CarStyles.All[shownBody].Name, car.name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal("2", car.transform.Find("Model/Roof/Top")!.GetChild(0).name);
        Assert.Equal("1", car.transform.Find("Model/WingMount")!.GetChild(0).name);
        Assert.Same(assembly.CarOnShow, assembly.PreviousCarOnShow);
    }
}
