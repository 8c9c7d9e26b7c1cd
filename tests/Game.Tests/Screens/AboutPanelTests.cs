/*
 * Checks the About panel's version and folder paths, its licence list and its shortening of long
 * paths. The first test taps through the panel with a drive script while a replaced folder opener
 * records each path it is handed. The second compares the licence text with the table in the
 * packaging notices. The last calls AboutPanel.Shorten directly; the first test builds its
 * expected texts with that same method, so the exact cut is pinned only by the table of paths.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;
using System.Text.RegularExpressions;
using Tollimar.Game.screens;
using Tollimar.Game.Tests.Support;

namespace Tollimar.Game.Tests.Screens;

/// <summary>The About panel: this run's version and folders, each opened through the device by its button.</summary>
public sealed class AboutPanelTests : GameFixture
{
    [Fact]
    public void It_shows_the_version_and_this_run_s_folders_and_each_button_opens_its_own()
    {
        Application.LanguageTagOverride = "en";
        var opened = new List<string>();
        // Records the path in place of opening a folder and reports success, so the list ends up
        // in the order of the taps.
        Application.FolderOpener = path => { opened.Add(path); return true; };
        Assert.True(SceneManager.LoadNow("Title"));
        var errors = new StringWriter();
        var status = DriveRunner.Run(DriveScript.Parse("""
            tap SettingsBtn
            tap Canvas/SettingsPanel/Card/AboutBtn
            tap Canvas/AboutPanel/Card/ProgressBtn
            tap Canvas/AboutPanel/Card/LogBtn
            tap Canvas/AboutPanel/Card/CacheBtn
            """, "test.drive"), Host.CreateDriver(), errors);
        Assert.True(status == DriveRunner.Passed, errors.ToString());

        string Shown(string name) => GameObject.Find("Canvas/AboutPanel/Card/" + name)!.GetComponent<Text>()!.text;
        Assert.Equal("Tollimar " + Application.version, Shown("Version"));
        Assert.Equal(AboutPanel.Shorten(GameFolders.ForReading(DataDir), AboutPanel.PathWidth), Shown("ProgressPath"));
        Assert.Equal(AboutPanel.Shorten(GameFolders.ForReading(GameFolders.PathOf(GameFolder.Cache)), AboutPanel.PathWidth), Shown("CachePath"));
        // The buttons hand over the full paths, while the panel shows them passed through
        // ForReading and Shorten.
        Assert.Equal([DataDir, GameFolders.PathOf(GameFolder.Log), GameFolders.PathOf(GameFolder.Cache)], opened);
        // Outside a package there is no licences folder, and so no button for it.
        Assert.Null(GameObject.Find("Canvas/AboutPanel/Card/LicencesBtn"));
    }

    [Fact]
    public void The_licence_list_names_every_third_party_part_of_the_package_and_its_licence()
    {
        Assert.True(SceneManager.LoadNow("Title"));
        // The panel is never opened in this test, so its text is looked up among inactive objects
        // too.
        var shown = GameObject.FindIncludingInactive("Canvas/AboutPanel/Card/Licences")!.GetComponent<Text>()!.text;
        var notices = File.ReadAllLines(Path.Combine(Assets.Root, "..", "packaging", "THIRD-PARTY-NOTICES.md"));
        var rows = notices.Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Component", StringComparison.Ordinal) && !l.StartsWith("| ---", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(rows);
        var missing = new List<string>();
        foreach (var row in rows)
        {
            // A row begins with a bar, so cell 0 is empty: "| A | 1.0 | MIT |" gives A in cell 1
            // and MIT in cell 3.
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            // Drops bracketed remarks, then splits lists: "A (x), B and C" is looked up as A, B
            // and C.
            foreach (var cell in new[] { cells[1], cells[3] })
                foreach (var name in Regex.Replace(cell, @"\s*\([^)]*\)", "").Split(new[] { ",", " and " }, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    if (!shown.Contains(name, StringComparison.Ordinal)) missing.Add(name);
        }
        Assert.True(missing.Count == 0, "the About panel does not name: " + string.Join(", ", missing));
    }

    /// <summary>
    /// The width includes the ellipsis, which counts one. In the third case "/home/" takes 6, the
    /// ellipsis 1 and "まー/tollimar" 13, which makes 20. The cats check that a character made of two
    /// chars is not cut in half.
    /// </summary>
    public static TheoryData<string, int, string> Paths => new()
    {
        { "~/.local/share/tollimar", 34, "~/.local/share/tollimar" },
        { "/tmp/tollimar-localised-scenes-0123456789abcdef0123456789abcdef", 34, "/tmp/tollim…abcdef0123456789abcdef" },
        { "/home/たなか/ゲーム/キャッシュ/とりまー/tollimar", 20, "/home/…まー/tollimar" },
        { "/data/🐈🐈🐈🐈🐈🐈🐈🐈🐈🐈🐈🐈/x", 12, "/da…🐈🐈🐈/x" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_long_path_loses_its_middle_wide_characters_counting_two(string path, int width, string expected)
        => Assert.Equal(expected, AboutPanel.Shorten(path, width));
}
