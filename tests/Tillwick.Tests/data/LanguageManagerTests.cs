/*
 * Checks which language's texts are chosen, how their "key=text" lines are read and how a label
 * takes its text. LanguageManager.Instance is built on first use from Device.SystemLanguage and
 * then kept, so a test sets the language and calls Reset before asking for it, which For does in
 * that order. The instance, the device and the resource overrides are static, so the constructor
 * and Dispose put them back around each test.
 */
using System.Reflection;
using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;
using Tillwick.Tests.Engine;

namespace Tillwick.Tests.Data;

public sealed class LanguageManagerTests : IDisposable
{
    public LanguageManagerTests()
    {
        GameResources.Register();
        LanguageManager.Reset();
    }

    public void Dispose()
    {
        LanguageManager.Reset();
        Resources.ClearOverrides();
        Device.Reset();
    }

    /// <summary>
    /// An instance returned earlier stays usable after the next Reset, so a test can hold both
    /// languages side by side.
    /// </summary>
    static LanguageManager For(string systemLanguage)
    {
        Device.SystemLanguage = systemLanguage;
        LanguageManager.Reset();
        return LanguageManager.Instance;
    }

    /// <summary>
    /// Finds the constants by reflection, so a new one in a nested class of LabelKeys is tested
    /// without being listed here. IsLiteral keeps only const fields. The case carries a name such
    /// as "Common.Confirm", which KeyOf turns back into the key.
    /// </summary>
    public static TheoryData<string> AllLabelKeys()
    {
        var data = new TheoryData<string>();
        foreach (var group in typeof(LabelKeys).GetNestedTypes())
            foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
                data.Add($"{group.Name}.{field.Name}");
        return data;
    }

    static string KeyOf(string constant)
    {
        var parts = constant.Split('.');
        var group = typeof(LabelKeys).GetNestedType(parts[0])!;
        return (string)group.GetField(parts[1])!.GetRawConstantValue()!;
    }

    [Theory]
    [MemberData(nameof(AllLabelKeys))]
    public void EveryLabelKeyHasATextInBothLanguages(string constant)
    {
        var key = KeyOf(constant);
        Assert.False(string.IsNullOrEmpty(For("ChineseSimplified").GetValue(key)), $"Chinese lacks {constant}");
        Assert.False(string.IsNullOrEmpty(For("English").GetValue(key)), $"English lacks {constant}");
    }

    [Fact]
    public void BothResourcesLoadCleanlyWithTheSameKeys()
    {
        using var log = Log.Capture();
        var chinese = For("Chinese");
        var english = For("English");
        Assert.Empty(log.Lines);
        // Sorted on both sides, because only the set of keys matters, not the order of lines in
        // each resource.
        Assert.Equal(chinese.dic.Keys.OrderBy(k => k, StringComparer.Ordinal), english.dic.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The Chinese text itself serves as the key, so each pair there must map to itself.
        Assert.All(chinese.dic, pair => Assert.Equal(pair.Key, pair.Value));
    }

    /// <summary>
    /// Only "Chinese" and "ChineseSimplified" give Chinese; Traditional falls to English like any
    /// other language tried here.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "Chinese", "您的网络环境较差，请稍后再试")]
    [InlineData("ChineseSimplified", "Chinese", "您的网络环境较差，请稍后再试")]
    [InlineData("ChineseTraditional", "English", "Your network is poor. Please try again later.")]
    [InlineData("English", "English", "Your network is poor. Please try again later.")]
    [InlineData("French", "English", "Your network is poor. Please try again later.")]
    public void SystemLanguagePicksTheTexts(string system, string language, string poorNetwork)
    {
        var texts = For(system);
        Assert.Equal(language, texts.language);
        Assert.Equal(poorNetwork, texts.GetValue(LabelKeys.Tips.PoorNetwork));
    }

    [Fact]
    public void InstanceIsLoadedOnceUntilReset()
    {
        var first = For("English");
        // Changing the device alone has no effect while an instance is kept.
        Device.SystemLanguage = "Chinese";
        Assert.Same(first, LanguageManager.Instance);
        LanguageManager.Reset();
        Assert.Equal("Chinese", LanguageManager.Instance.language);
    }

    [Fact]
    public void TextEndsAtASecondEqualsSign()
    {
        // Only the part between the first and second "=" is the text: "a=b=c" gives "b", and
        // "=100" is dropped.
        Resources.Override("Language/English", "a=b=c\n价格=Price (gold)=100");
        var texts = For("English");
        Assert.Equal("b", texts.GetValue("a"));
        Assert.Equal("Price (gold)", texts.GetValue("价格"));
    }

    [Fact]
    public void MalformedLinesAreSkippedAndLogged()
    {
        using var log = Log.Capture();
        Resources.Override("Language/English", "确定=OK\r\nno equals here\n\n取消=Cancel\n确定=Again\n");
        var texts = For("English");
        Assert.Equal("OK", texts.GetValue("确定"));
        Assert.Equal("Cancel", texts.GetValue("取消"));
        Assert.Equal(2, texts.dic.Count);
        Assert.True(log.Contains("[text] Language/English line 2: no \"=\""));
        Assert.True(log.Contains("[text] Language/English line 5: key \"确定\" given again"));
    }

    [Fact]
    public void MissingKeyGivesNoText() => Assert.Null(For("English").GetValue("没有这个键"));

    [Theory]
    [InlineData(LabelKeys.Common.Confirm, "OK")]
    [InlineData("没有这个键", "")]
    public void LabelTakesItsTextOnItsFirstFrame(string key, string shown)
    {
        Device.SystemLanguage = "English";
        using var scene = new SceneFixture();
        var go = new GameObject("Label");
        var label = go.AddComponent<Text>();
        label.text = "placeholder";
        go.AddComponent<LocalizationText>().key = key;
        // The text is set during this step; a key without a text must blank the label, not leave
        // the placeholder showing.
        scene.Step();
        Assert.Equal(shown, label.text);
    }
}
