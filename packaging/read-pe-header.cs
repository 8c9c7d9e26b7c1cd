#:property PublishAot=false

// Reads a Windows program's PE header and resources: which subsystem it starts in (a GUI program
// opens no console window) and which icons it carries (what Explorer and the taskbar show).
// Usage: dotnet run packaging/read-pe-header.cs -- PROGRAM.exe
// prints "subsystem WindowsGui, 1 icon group, 4 icon images, largest 256 px" and exits 0, or
// exits 1 with the reason when the file is no PE program.
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: read-pe-header PROGRAM.exe");
    return 2;
}
try
{
    var image = File.ReadAllBytes(args[0]);
    using var pe = new PEReader(new MemoryStream(image));
    var header = pe.PEHeaders.PEHeader ?? throw new BadImageFormatException("no optional header");
    int groups = 0, images = 0, largest = 0;
    var table = header.ResourceTableDirectory;
    if (table.Size > 0 && pe.PEHeaders.TryGetDirectoryOffset(table, out int root))
    {
        // The resource tree's first level is the type: 3 icon images, 14 icon groups. Each group
        // lists its images with their sizes (0 standing for 256).
        foreach (var (type, typeDir, _) in Entries(image, root, root))
        {
            if (type is not (3 or 14)) continue;
            foreach (var leaf in Leaves(image, root, typeDir, isDirectory: true))
            {
                if (type == 3)
                {
                    images++;
                    continue;
                }
                groups++;
                var data = Data(image, pe, leaf);
                int count = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(4));
                for (int i = 0; i < count; i++)
                    largest = Math.Max(largest, data[6 + 14 * i] == 0 ? 256 : data[6 + 14 * i]);
            }
        }
    }
    Console.WriteLine($"subsystem {header.Subsystem}, {groups} icon group{(groups == 1 ? "" : "s")}, {images} icon image{(images == 1 ? "" : "s")}, largest {largest} px");
    return 0;
}
catch (Exception e) when (e is BadImageFormatException or IOException or ArgumentOutOfRangeException or InvalidOperationException)
{
    Console.Error.WriteLine($"read-pe-header: {args[0]}: {e.Message}");
    return 1;
}

// A resource directory's entries: the id (-1 for a named one), and the offset of the
// subdirectory or data entry it points to.
static IEnumerable<(int Id, int Offset, bool IsDirectory)> Entries(byte[] image, int root, int dir)
{
    int named = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(dir + 12));
    int ids = BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(dir + 14));
    for (int i = 0; i < named + ids; i++)
    {
        int at = dir + 16 + 8 * i;
        uint name = BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(at));
        uint target = BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(at + 4));
        yield return ((name & 0x80000000) != 0 ? -1 : (int)name, root + (int)(target & 0x7fffffff), (target & 0x80000000) != 0);
    }
}

// The data entries below a directory (name, then language), however deep.
static IEnumerable<int> Leaves(byte[] image, int root, int offset, bool isDirectory)
{
    if (!isDirectory)
    {
        yield return offset;
        yield break;
    }
    foreach (var (_, child, childIsDirectory) in Entries(image, root, offset))
        foreach (var leaf in Leaves(image, root, child, childIsDirectory))
            yield return leaf;
}

// A data entry's bytes: its address is relative to the image, so it is mapped through the sections.
static byte[] Data(byte[] image, PEReader pe, int entry)
{
    int rva = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(entry));
    int size = BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(entry + 4));
    foreach (var section in pe.PEHeaders.SectionHeaders)
    {
        if (rva >= section.VirtualAddress && rva < section.VirtualAddress + Math.Max(section.VirtualSize, section.SizeOfRawData))
            return image.AsSpan(section.PointerToRawData + rva - section.VirtualAddress, size).ToArray();
    }
    throw new BadImageFormatException("a resource lies outside every section");
}
