using Tidefang.Desktop.Icon;

// Writes the game's icon files into the folder given: the PNGs of the desktop entry,
// the .ico of the Windows build and the .icns of the macOS bundle (tools/release.sh calls this).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tidefang.Icons OUTPUT_FOLDER");
    return 64;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var pngs = new Dictionary<int, byte[]>();
byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = GameIcon.Png(size);

foreach (var size in new[] { 48, 128, 256 })
    File.WriteAllBytes(Path.Combine(folder, $"tidefang-{size}.png"), Png(size));
File.WriteAllBytes(Path.Combine(folder, "tidefang.ico"), IconContainers.Ico(Png));
File.WriteAllBytes(Path.Combine(folder, "tidefang.icns"), IconContainers.Icns(Png));
foreach (var file in Directory.GetFiles(folder).Order()) Console.WriteLine($"icons: {file} ({new FileInfo(file).Length} bytes)");
return 0;
