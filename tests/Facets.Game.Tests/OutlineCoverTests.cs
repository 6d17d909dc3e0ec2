using System.Numerics;

public class OutlineCoverTests
{
    // A 2:1 ellipse, turned a quarter about its own normal and doubled in size: its long axis runs along world y,
    // 2 units each way; its short axis along world x, 1 unit each way.
    private static readonly Frame plate = Frame.Facing(new Vector3(1, 1, 0), -Vector3.UnitZ, Vector3.UnitY, 2).RotatedAboutZ(90);
    private static readonly PolarOutline ellipse = PolarOutline.Ellipse(1f, 0.5f);

    [Theory]
    [InlineData(1, 1, 0, 0, true)]          // the centre
    [InlineData(1, 2.9f, 0, 0, true)]       // inside along the long axis
    [InlineData(1, 3.1f, 0, 0, false)]      // just past its end
    [InlineData(2.1f, 1, 0, 0, false)]      // past the short side...
    [InlineData(2.1f, 1, 0, 0.2f, true)]    // ...but within the margin
    [InlineData(1, 2.9f, -0.8f, 0, true)]   // in front of the plate: what counts is where it projects
    public void A_point_is_covered_where_it_projects_inside_the_outline(float x, float y, float z, float margin, bool covered) =>
        Assert.Equal(covered, OutlineCover.Covers(plate, ellipse, new Vector3(x, y, z), margin));
}
