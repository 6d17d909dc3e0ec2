/*
 * Runs its tests from cheapest to dearest and stops at the first failure, with status 2 for bad
 * arguments and 1 for a failed check. PngImage supplies the pixels, and one pass over them gathers
 * the distinct colours and the sums behind the luminance spread.
 */
using Facets.PngCheck;

// Checks a screenshot the way CI needs: it exists, has the expected size, and is a picture,
// not one flat colour (a window that drew nothing).
if (args.Length != 2 || !TryParseSize(args[1], out int width, out int height))
{
    Console.Error.WriteLine("usage: Facets.PngCheck FILE WxH");
    return 2;
}
var path = args[0];
if (!File.Exists(path))
{
    Console.Error.WriteLine($"png check: {path} does not exist");
    return 1;
}
PngImage image;
try { image = PngImage.Read(path); }
catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException)
{
    Console.Error.WriteLine($"png check: {path} could not be read: {e.Message}");
    return 1;
}
if (image.Width != width || image.Height != height)
{
    Console.Error.WriteLine($"png check: {path} is {image.Width}x{image.Height}, expected {width}x{height}");
    return 1;
}
var colours = new HashSet<int>();
var px = image.Rgba;
double sum = 0, sumSq = 0;
for (int i = 0; i < px.Length; i += 4)
{
    // Packs red, green and blue into one int as the set's key; alpha is not counted.
    colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
    double lum = 0.299 * px[i] + 0.587 * px[i + 1] + 0.114 * px[i + 2];
    sum += lum;
    sumSq += lum * lum;
}
int n = px.Length / 4;
// Mean of the squares less the square of the mean; Max stops rounding from putting a negative
// number under the root, which would give NaN.
double mean = sum / n, deviation = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
Console.WriteLine($"png check: {path} {image.Width}x{image.Height}, {colours.Count} colours, mean luminance {mean:0.0}, deviation {deviation:0.0}");
if (colours.Count < 64 || deviation < 4)
{
    Console.Error.WriteLine("png check: the picture is (nearly) one flat colour");
    return 1;
}
return 0;

static bool TryParseSize(string s, out int w, out int h)
{
    w = h = 0;
    var parts = s.Split('x');
    return parts.Length == 2 && int.TryParse(parts[0], out w) && int.TryParse(parts[1], out h) && w > 0 && h > 0;
}
