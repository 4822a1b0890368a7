// Fails unless the file is a PNG that shows more than one colour (the window drew something).
using System.IO.Compression;

var path = args[0];
var data = File.ReadAllBytes(path);
byte[] magic = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(magic)) { Console.Error.WriteLine($"{path}: not a PNG"); return 1; }
int pos = 8, width = 0, height = 0, depth = 0, colour = 0;
// A PNG may split its compressed pixels over several IDAT chunks at any byte, so the pieces are
// joined here and inflated as one zlib stream.
var idat = new MemoryStream();
while (pos + 8 <= data.Length)
{
    int length = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
    string kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
    if (kind == "IHDR")
    {
        width = (data[pos + 8] << 24) | (data[pos + 9] << 16) | (data[pos + 10] << 8) | data[pos + 11];
        height = (data[pos + 12] << 24) | (data[pos + 13] << 16) | (data[pos + 14] << 8) | data[pos + 15];
        depth = data[pos + 16];
        colour = data[pos + 17];
    }
    else if (kind == "IDAT") idat.Write(data, pos + 8, length);
    // The 12 covers the chunk's length, type and checksum, four bytes each; a 13-byte IHDR at 8
    // moves pos to 33.
    pos += 12 + length;
}
// Only 8-bit RGB (2) and RGBA (6) pass; with no IHDR read, depth is still 0 and ends here too.
if (depth != 8 || (colour != 2 && colour != 6)) { Console.Error.WriteLine($"{path}: unexpected PNG format"); return 1; }
int channels = colour == 2 ? 3 : 4, stride = width * channels;
idat.Position = 0;
var raw = new MemoryStream();
using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
var bytes = raw.ToArray();
// The row above the first counts as zeros.
var prev = new byte[stride];
var colours = new HashSet<int>();
for (int y = 0, i = 0; y < height; y++)
{
    byte filter = bytes[i];
    var line = bytes.AsSpan(i + 1, stride).ToArray();
    i += 1 + stride;
    for (int x = 0; x < stride; x++)
    {
        int a = x >= channels ? line[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
        int p = filter switch
        {
            1 => a,
            2 => b,
            3 => (a + b) / 2,
            4 => Paeth(a, b, c),
            _ => 0,
        };
        // Decoding in place lets later pixels read decoded left neighbours. The cast wraps as PNG
        // filters require: 200 + 100 gives 44.
        line[x] = (byte)(line[x] + p);
    }
    // Samples a grid: 1280x720 steps 20 columns and 11 rows. Max keeps the step at 1 for small
    // images. Alpha is left out.
    if (y % Math.Max(1, height / 64) == 0)
        for (int x = 0; x < width; x += Math.Max(1, width / 64))
            colours.Add(line[x * channels] | (line[x * channels + 1] << 8) | (line[x * channels + 2] << 16));
    prev = line;
}
if (colours.Count < 2) { Console.Error.WriteLine($"{path}: the screenshot is of one colour"); return 1; }
Console.WriteLine($"{path}: {width}x{height}, {colours.Count} distinct colours sampled");
return 0;

static int Paeth(int a, int b, int c)
{
    // Picks the neighbour nearest a + b - c, ties going to a, then b: 10, 20, 15 gives p = 15, so
    // c.
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
