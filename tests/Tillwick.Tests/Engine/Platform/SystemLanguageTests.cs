using Tillwick.Engine;

namespace Tillwick.Tests.Engine.Platform;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData(null, null, null, "English")]
    [InlineData("", " ", "", "English")]
    [InlineData("C", null, "zh_CN.UTF-8", "English")]
    [InlineData(null, "POSIX", null, "English")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData("", "", "zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", "ChineseTraditional")]
    [InlineData("zh_HK", "zh_CN", "en_US", "ChineseTraditional")]
    [InlineData(null, null, "zh_SG.GB2312", "ChineseSimplified")]
    [InlineData(null, null, "zh_MO", "ChineseTraditional")]
    [InlineData(null, null, "zh-Hans-CN", "ChineseSimplified")]
    [InlineData(null, null, "zh_Hant_TW", "ChineseTraditional")]
    [InlineData(null, null, "zh", "Chinese")]
    [InlineData(null, null, "en_GB.UTF-8", "English")]
    [InlineData(null, null, "fr_FR.UTF-8@euro", "French")]
    [InlineData(null, null, "xx_YY", "English")]
    public void LocaleFollowsPosixPrecedence(string? lcAll, string? lcMessages, string? lang, string expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocale(lcAll, lcMessages, lang));

    [Theory]
    [InlineData("English", "English")]
    [InlineData("english", "English")]
    [InlineData("CHINESE", "Chinese")]
    [InlineData("chinesesimplified", "ChineseSimplified")]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("en", "English")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh_CN", "ChineseSimplified")]
    [InlineData("zh-cn", "ChineseSimplified")]
    [InlineData("zh_TW", "ChineseTraditional")]
    [InlineData("klingon", null)]
    [InlineData("", null)]
    public void LangOptionNamesALanguageOrNothing(string value, string? expected) =>
        Assert.Equal(expected, SystemLanguage.FromOption(value));
}
