/*
 * Tests how remote config defaults are parsed and how a list of entries is validated.
 * SetDefaultValue fills both the typed dictionary and each entry's text value, and leaves
 * unreadable numbers out without throwing. IsValidRemoteConfigList is the strict counterpart: it
 * returns false with a message naming the first bad element.
 */
using SandboxCity.Game.Services.RemoteConfig;

namespace SandboxCity.Game.Tests.Services;

public sealed class RemoteConfigDataTests
{
    private static RemoteConfigEntry Entry(string key, RemoteConfigType type, string value) => new() { key = key, type = type, defaultValue = value };

    [Fact]
    public void Defaults_AreTrimmedAndTyped_BadNumbersAreLeftOut()
    {
        var data = new RemoteConfigData
        {
            RemoteConfigList =
            [
                Entry("interval_inter", RemoteConfigType.INT, " 12 "),
                Entry("flag", RemoteConfigType.BOOL, "TRUE"),
                Entry("name", RemoteConfigType.STRING, "  padded  "),
                Entry("broken", RemoteConfigType.INT, "twelve"),
                Entry("negative", RemoteConfigType.INT, "-3"),
            ],
        };
        data.SetDefaultValue();

        Assert.Equal(12, data.RemoteConfigDict["interval_inter"]);
        // The entry's text is rewritten from the parsed value, so " 12 " becomes "12" and "TRUE"
        // becomes "True", as .NET prints a bool.
        Assert.Equal("12", data.RemoteConfigList[0].value);
        Assert.Equal(true, data.RemoteConfigDict["flag"]);
        Assert.Equal("True", data.RemoteConfigList[1].value);
        Assert.Equal("padded", data.RemoteConfigDict["name"]);
        Assert.False(data.RemoteConfigDict.ContainsKey("broken"));
        // A failed parse leaves an empty text and no dictionary key, so readers must be ready for
        // a missing key.
        Assert.Equal(string.Empty, data.RemoteConfigList[3].value);
        Assert.Equal(-3, data.RemoteConfigDict["negative"]);
    }

    /// <summary>
    /// Elements count from zero, so the case under test is element 1. The last row expects no error
    /// because keys are case-sensitive: "A" doesn't clash with "a".
    /// </summary>
    [Theory]
    [InlineData("", "1", RemoteConfigType.INT, "element 1 : name or default value MUST NOT EMPTY")]
    [InlineData("b", "   ", RemoteConfigType.STRING, "element 1 : name or default value MUST NOT EMPTY")]
    [InlineData("b", "yes", RemoteConfigType.BOOL, "element 1 : default value IS INVALID")]
    [InlineData("b", "1.5", RemoteConfigType.INT, "element 1 : default value IS INVALID")]
    [InlineData("a", "1", RemoteConfigType.INT, "element 1 : Key is already existed")]
    [InlineData("A", "1", RemoteConfigType.INT, "")]
    public void Validation_NamesTheFirstBadElement_BlanksThenValidityThenDuplicates(string key, string value, RemoteConfigType type, string expected)
    {
        // The third entry is bad as well, with a repeated key and a value that is no number, so
        // the expected message proves that checking stops at the first fault.
        var list = new List<RemoteConfigEntry> { Entry("a", RemoteConfigType.INT, "1"), Entry(key, type, value), Entry("a", RemoteConfigType.INT, "x") };
        if (expected.Length == 0)
        {
            // The valid case must lose that third entry, or the list would fail because of it.
            list.RemoveAt(2);
        }

        var valid = RemoteConfigData.IsValidRemoteConfigList(list, out var message);
        Assert.Equal(expected, message);
        Assert.Equal(expected.Length == 0, valid);
    }

    [Fact]
    public void EmptyOrMissingList_IsValid()
    {
        // A null list counts as valid, and the message is then empty, not null.
        Assert.True(RemoteConfigData.IsValidRemoteConfigList(null, out var message));
        Assert.Equal(string.Empty, message);
        Assert.True(RemoteConfigData.IsValidRemoteConfigList([], out _));
    }
}
