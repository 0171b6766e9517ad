using FlagRush.Game.Content.Cars;
using FlagRush.Game.Content.Tracks;
using FlagRush.Game.Vehicle;

namespace FlagRush.Game.Tests.Tracks;

/// <summary>The tracks' grip table: asphalt as the sliding car's own grip, every other ground worse on it.</summary>
public class GripTableTests
{
    private static SurfaceGrip Entry(string tag) => TrackSurfaces.GripTable().Surfaces.Single(s => s.Tag == tag);

    [Fact]
    public void Asphalt_holds_the_sliding_cars_own_grip()
    {
        var table = TrackSurfaces.GripTable();
        var asphalt = table.Surfaces[0];
        Assert.Equal(TrackSurfaces.Asphalt, asphalt.Tag);
        // a sliding car starts on the template's values, so asphalt must not change them once it has been off it
        foreach (var spec in CarCatalog.Specs.Where(s => s.Tuning.Sliding))
        {
            var own = CarCatalog.BuildTemplate(spec).GetComponent<CarController>()!;
            Assert.Equal(own.BrakeForce, asphalt.BrakeForce);
            Assert.Equal(own.SlideGrip, asphalt.SlideCoeff);
            Assert.Equal(own.SlowGrip, asphalt.CoeffZWhenCarIsSlow);
            Assert.Equal(own.GripForward, asphalt.GripForward);
            Assert.Equal(own.SlideYaw, asphalt.SlideEulerAngleY);
        }
        Assert.Equal(table.Surfaces.Count, table.Surfaces.Select(s => s.Tag).Distinct().Count());
        Assert.NotSame(table, TrackSurfaces.GripTable());
    }

    [Theory]
    [InlineData(GroundSurface.Grass)]
    [InlineData(GroundSurface.Dirt)]
    [InlineData(GroundSurface.Sand)]
    [InlineData(GroundSurface.Snow)]
    public void Off_the_asphalt_a_sliding_car_is_slower_and_holds_less(GroundSurface ground)
    {
        var asphalt = Entry(TrackSurfaces.Asphalt);
        var off = Entry(TrackSurfaces.TagOf(ground));

        // the sliding model pulls with GripForward against a drag of BrakeForce along and SlideCoeff × BrakeForce across
        static float FlatOutSpeed(SurfaceGrip s) => s.GripForward / s.BrakeForce;
        static float SideGrip(SurfaceGrip s) => s.SlideCoeff * s.BrakeForce;
        Assert.True(FlatOutSpeed(off) < 0.8f * FlatOutSpeed(asphalt), $"{ground}: flat-out speed {FlatOutSpeed(off) / FlatOutSpeed(asphalt):0.00} of asphalt's");
        Assert.True(SideGrip(off) < 0.75f * SideGrip(asphalt), $"{ground}: side grip {SideGrip(off) / SideGrip(asphalt):0.00} of asphalt's");
    }
}
