using System.Text;
using System.Text.Json.Nodes;
using Cinderhold.Engine.Content;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// Writes the shell's interface templates and its start and title scenes, or checks that the committed files are
/// what it would write.
/// <code>
/// dotnet run --project tools/SceneGen [-- --content DIR]           write the files
/// dotnet run --project tools/SceneGen -- --check [--content DIR]   exit code 1 when a file is missing or differs
/// </code>
/// The other scenes and templates are edited by hand.
/// </summary>
public static class Program
{
    /// <summary>Every file this tool owns, by its path under the content folder.</summary>
    public static IReadOnlyList<(string Path, JsonObject Json)> Files() =>
    [
        ("templates/shell/T_LoadingScreen.json", ShellTemplates.LoadingScreen()),
        ("templates/shell/T_Popup.json", ShellTemplates.Popup()),
        ("templates/shell/T_Popups.json", ShellTemplates.Popups()),
        ("templates/shell/T_SaveMenu.json", ShellTemplates.SaveMenu(isMainMenu: false)),
        ("templates/shell/T_Options.json", OptionsTemplate.Options()),
        ("templates/shell/T_MenuFrame.json", MenuTemplates.Frame()),
        ("templates/shell/T_InventoryWindow.json", MenuTemplates.InventoryWindow()),
        ("templates/shell/T_InventorySlot.json", InventoryTemplates.Slot()),
        ("templates/shell/T_ShopWindow.json", ShopTemplates.Window()),
        ("templates/shell/T_ShopSlot.json", ShopTemplates.Slot()),
        ("templates/shell/T_LockPickPanel.json", LockPickTemplates.Panel()),
        ("templates/story/T_ChatWindow.json", ChatTemplates.Window()),
        ("templates/shell/T_CraftingWindow.json", CraftingTemplates.Window()),
        ("templates/shell/T_DevCrafting.json", CraftingTemplates.DeveloperPanel()),
        ("templates/shell/T_QuestLog.json", MenuTemplates.QuestLog()),
        ("templates/shell/T_CharacterStats.json", MenuTemplates.CharacterStats()),
        ("templates/shell/T_Achievements.json", MenuTemplates.Achievements()),
        ("templates/shell/T_GameOver.json", MenuTemplates.GameOver()),
        ("templates/story/T_RatePopup.json", StoryTemplates.RatePopup()),
        ("templates/story/T_TutorialPanel.json", StoryTemplates.TutorialPanel()),
        ("templates/story/T_SkipPanel.json", StoryTemplates.SkipPanel()),
        ("templates/story/T_IntroLine.json", StoryTemplates.IntroLine()),
        ("scenes/S_Start.json", ShellScenes.Start()),
        ("scenes/S_Title.json", ShellScenes.Title()),
    ];

    public static int Main(string[] args)
    {
        bool check = false;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    Console.Error.WriteLine("usage: SceneGen [--check] [--content DIR]");
                    return 2;
            }
        }
        content ??= ContentFolder.Find();
        if (!File.Exists(Path.Combine(content, ContentFolder.Marker)))
        {
            Console.Error.WriteLine($"{content} is not a content folder (no {ContentFolder.Marker})");
            return 2;
        }
        if (check)
        {
            IReadOnlyList<string> problems = Check(content);
            foreach (string p in problems) Console.Error.WriteLine(p);
            if (problems.Count == 0) Console.WriteLine("the shell's scenes and templates are current");
            return problems.Count == 0 ? 0 : 1;
        }
        foreach ((string path, JsonObject json) in Files())
        {
            string full = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, CompactJson.Write(json), new UTF8Encoding(false));
            Console.WriteLine(full);
        }
        return 0;
    }

    /// <summary>One line for each owned file that is missing or differs from what this tool writes; empty when all are current.</summary>
    public static IReadOnlyList<string> Check(string content)
    {
        var problems = new List<string>();
        foreach ((string path, JsonObject json) in Files())
        {
            string full = Path.Combine(content, path);
            if (!File.Exists(full)) problems.Add($"{path} is missing; run tools/SceneGen");
            else if (File.ReadAllText(full) != CompactJson.Write(json)) problems.Add($"{path} differs from what tools/SceneGen writes; run it");
        }
        return problems;
    }
}
