// Checks a screenshot the game wrote: a PNG of the given size that is not one flat colour (a window that opened
// but drew nothing, or drew only its clear colour, fails). Exit 0 when it passes, 1 when it does not, 2 on misuse.
//   dotnet run tools/check-screenshot.cs -- FILE WIDTH HEIGHT
using System.Buffers.Binary;
using System.IO.Compression;

if (args.Length != 3 || !int.TryParse(args[1], out int wantW) || !int.TryParse(args[2], out int wantH))
{
    Console.Error.WriteLine("usage: check-screenshot FILE WIDTH HEIGHT");
    return 2;
}
string path = args[0];
if (!File.Exists(path)) return Fail($"{path} was not written");
var data = File.ReadAllBytes(path);
if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) return Fail($"{path} is not a PNG");

int pos = 8, width = 0, height = 0, channels = 0;
var idat = new MemoryStream();
while (pos + 8 <= data.Length)
{
    int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
    string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
    if (len < 0 || pos + 12 + len > data.Length) return Fail($"{path} is cut short");
    var body = data.AsSpan(pos + 8, len);
    if (type == "IHDR")
    {
        width = BinaryPrimitives.ReadInt32BigEndian(body);
        height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        if (body[8] != 8 || body[12] != 0) return Fail($"{path}: only 8-bit, non-interlaced pictures are checked");
        channels = body[9] switch { 2 => 3, 6 => 4, _ => 0 };
        if (channels == 0) return Fail($"{path}: colour type {body[9]} is not RGB or RGBA");
    }
    else if (type == "IDAT") idat.Write(body);
    pos += 12 + len;
}
if (width != wantW || height != wantH) return Fail($"{path} is {width}x{height}, not {wantW}x{wantH}");

// Undo the rows' filters, then count the colours.
int stride = width * channels;
var raw = new MemoryStream();
idat.Position = 0;
using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
var bytes = raw.ToArray();
if (bytes.Length < height * (stride + 1)) return Fail($"{path}: the picture data is short");
var prev = new byte[stride];
var row = new byte[stride];
var colours = new HashSet<int>();
for (int y = 0; y < height; y++)
{
    int f = bytes[y * (stride + 1)];
    for (int x = 0; x < stride; x++)
    {
        int a = x >= channels ? row[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
        int v = bytes[y * (stride + 1) + 1 + x];
        row[x] = (byte)(f switch
        {
            0 => v,
            1 => v + a,
            2 => v + b,
            3 => v + (a + b) / 2,
            4 => v + Paeth(a, b, c),
            _ => throw new InvalidDataException($"row filter {f}"),
        });
    }
    for (int x = 0; x < width; x++) colours.Add(row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2]);
    (prev, row) = (row, prev);
}
// A drawn level has sky, ground, the farmer and the interface: hundreds of colours. A blank window has one.
const int least = 64;
if (colours.Count < least) return Fail($"{path} has only {colours.Count} colour(s): the window drew nothing of the game");
Console.WriteLine($"check-screenshot: {path}: {width}x{height}, {colours.Count} colours");
return 0;

static int Paeth(int a, int b, int c)
{
    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}

static int Fail(string why)
{
    Console.Error.WriteLine($"check-screenshot: {why}");
    return 1;
}
