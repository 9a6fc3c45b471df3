/*
 * Checks how DataFolder picks the data folder and the log folder from a command-line value,
 * environment variables and a home folder. The variables come in through a lookup delegate and the
 * home as a plain argument, so no test has to change the real environment. Resolve and StateFolder
 * get the same inputs, so one table row pins both answers.
 */
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Storage;

public class DataFolderTests
{
    // Columns: --data-dir, GREENWOOD_DATA_DIR, XDG_DATA_HOME, XDG_STATE_HOME, expected data folder, expected log folder.
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/xstate", "/cli", "/cli/logs")]
    [InlineData(null, "/env", "/xdg", "/xstate", "/env", "/env/logs")]
    [InlineData("", "/env", "/xdg", "/xstate", "/env", "/env/logs")]
    [InlineData(null, null, "/xdg", "/xstate", "/xdg/greenwood", "/xstate/greenwood")]
    [InlineData(null, "", "/xdg", null, "/xdg/greenwood", "/home/u/.local/state/greenwood")]
    [InlineData(null, null, null, null, "/home/u/.local/share/greenwood", "/home/u/.local/state/greenwood")]
    [InlineData(null, null, "relative/xdg", "relative", "/home/u/.local/share/greenwood", "/home/u/.local/state/greenwood")]
    public void Folders_follow_precedence(string? cli, string? env, string? xdgData, string? xdgState, string data, string logs)
    {
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_STATE_HOME"] = xdgState,
        };
        // Gives null for a name that is not in the dictionary, so it reads as unset.
        string? Lookup(string name) => vars.GetValueOrDefault(name);

        Assert.Equal(data, DataFolder.Resolve(cli, Lookup, "/home/u"));
        Assert.Equal(logs, DataFolder.StateFolder(cli, Lookup, "/home/u"));
    }

    [Fact]
    public void Relative_data_dir_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("saves", _ => null, "/home/u");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Without_a_home_the_data_stays_beside_the_program()
    {
        // With no option, variable or home there is no user path to build on.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), DataFolder.Resolve(null, _ => null, null));
    }
}
