/*
 * Checks the macOS zips from their bytes alone: Packages.ReadZip loads the entries into memory,
 * and nothing is unpacked or launched. InfoPlist turns the property list into a dictionary, whose
 * CFBundleExecutable and CFBundleIconFile values then decide which entries are opened. MachO
 * parses the native code and recomputes its page hashes. One test runs for both processors, the
 * other two for arm64 only, the last damaging a copy to show that the hash check can fail. The
 * zips must be built beforehand, since a missing one throws from Packages.Require.
 */
using System.Xml.Linq;

namespace CricketMeter.Package.Tests;

/// <summary>The macOS app bundles, read from their zips: no Mac here, so what a Mac checks before it runs one.</summary>
[Trait("Category", "Package")]
public sealed class MacBundleTests
{
    private const string Contents = "Cricket Meter.app/Contents/";

    /// <summary>Info.plist's top-level dictionary, key by key (strings only; other values as their element name).</summary>
    private static Dictionary<string, string> InfoPlist(List<ArchiveEntry> zip)
    {
        var doc = XDocument.Parse(System.Text.Encoding.UTF8.GetString(zip.Get(Contents + "Info.plist").data!));
        Assert.Equal("plist", doc.Root!.Name.LocalName);
        var dict = doc.Root.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // Keys and values alternate as sibling elements, so each step takes a pair; a last element
        // without a partner is not read.
        for (int i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            // A value such as <true/> is stored as "true", its element name. Add throws on a
            // repeated key, so a duplicate fails the test.
            values.Add(dict[i].Value, dict[i + 1].Name.LocalName == "string" ? dict[i + 1].Value : dict[i + 1].Name.LocalName);
        }
        return values;
    }

    [Theory]
    [InlineData("osx-arm64", MachO.Arm64)]
    [InlineData("osx-x64", MachO.X86_64)]
    public void The_bundle_has_a_complete_Info_plist_its_resources_and_code_for_its_processor(string rid, uint cpu)
    {
        var zip = Packages.ReadZip(Packages.MacZip(rid));
        var plist = InfoPlist(zip);

        Assert.Equal("games.cricketmeter.CricketMeter", plist["CFBundleIdentifier"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(Packages.Version, plist["CFBundleShortVersionString"]);
        // Two or three numeric parts pass, such as 11.0 or 10.15.7; a bare 11 does not.
        Assert.Matches(@"^\d+\.\d+(\.\d+)?$", plist["LSMinimumSystemVersion"]);
        Assert.Equal("APPL????", System.Text.Encoding.ASCII.GetString(zip.Get(Contents + "PkgInfo").data!));

        var exe = zip.Get(Contents + "MacOS/" + plist["CFBundleExecutable"]);
        // IsExecutable wants all three execute bits: mode 755 passes, 744 fails. The message
        // prints the mode in octal.
        Assert.True(exe.kind == EntryKind.File && exe.IsExecutable, $"{exe.name}: mode {Convert.ToString(exe.mode, 8)}, not executable");
        var icon = zip.Get(Contents + "Resources/" + plist["CFBundleIconFile"]);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icon.data!, 0, 4));

        // The font and the commentary, where the game looks for them in a bundle.
        Assert.Contains(zip, e => e.name.StartsWith(Contents + "Resources/assets/fonts/", StringComparison.Ordinal) && e.name.EndsWith(".otf", StringComparison.Ordinal));
        Assert.True(zip.Count(e => e.name.StartsWith(Contents + "Resources/assets/commentary/", StringComparison.Ordinal) && e.name.EndsWith(".wav", StringComparison.Ordinal)) >= 10,
            "the commentary clips are missing from Resources/assets/commentary");

        var program = MachO.Read(exe.data!, exe.name);
        Assert.Equal(cpu, program.cpu);
        Assert.Equal(MachO.Executable, program.fileType);
        Assert.True(program.HasCommand(MachO.CodeSignatureCommand), "the executable carries no code signature");
        Assert.Null(program.SignatureProblem());

        var raylib = zip.Get(Contents + "MacOS/libraylib.dylib");
        var library = MachO.Read(raylib.data!, raylib.name);
        Assert.Equal(cpu, library.cpu);
        Assert.Equal(MachO.Dylib, library.fileType);
    }

    [Fact]
    public void On_Apple_silicon_every_piece_of_native_code_is_signed_and_unchanged_since()
    {
        // Apple silicon runs no unsigned code at all, libraries included; an Intel Mac is not so strict.
        var zip = Packages.ReadZip(Packages.MacZip("osx-arm64"));
        // The kind is tested before MachO.Is because a directory entry has null data. Files here
        // that are not Mach-O are passed over.
        var native = zip.Where(e => e.kind == EntryKind.File && e.name.StartsWith(Contents + "MacOS/", StringComparison.Ordinal) && MachO.Is(e.data!)).ToList();
        // Without this floor, a filter that matched nothing would leave no problems to report and
        // the test would pass.
        Assert.True(native.Count >= 5, $"only {native.Count} Mach-O files in Contents/MacOS");
        var problems = native.Select(e => (e.name, problem: MachO.Read(e.data!, e.name).SignatureProblem()))
            .Where(p => p.problem != null).Select(p => $"{p.name}: {p.problem}").ToList();
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void A_byte_changed_after_signing_is_caught_by_the_signature_check()
    {
        var zip = Packages.ReadZip(Packages.MacZip("osx-arm64"));
        // ToArray makes a copy, so the entry's own bytes stay as they were read.
        var exe = zip.Get(Contents + "MacOS/Cricket Meter").data!.ToArray();
        // XOR with 0xFF flips all eight bits, so the byte is certain to differ. With 4096-byte
        // pages, offset 5000 falls in page 1 (5000 / 4096 = 1), which the expected message names.
        exe[5000] ^= 0xFF;
        Assert.Equal("page 1 (bytes 4096 to 8192) does not match its hash: the file changed after it was signed",
            MachO.Read(exe, "a changed copy").SignatureProblem());
    }
}
