/*
 * Gives the game one static entry point per device service, with the branch chosen afresh on each
 * call from PhoneHost: iOS, Android, or a log line with a plausible result. Android answers fewer
 * operations than iOS, and some calls do nothing there. Encrypt and Decrypt stand apart: they use
 * no host, run the same on each platform, and share the key that Key reads from the settings on
 * each call.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>Rating, sharing, feedback, clipboard, notifications and the app version, through the phone host.</summary>
public static class PellCommonUtils
{
    /// <summary>The setting that holds the cipher key: 16 ASCII characters, or Base64 of 16 bytes.</summary>
    public const string KeySetting = "bridge.key";

    public static string GetAppVersion()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<string>("_getAppVersion");
        if (PhoneHost.Android is { } android) return android.Call<string>("getVersion");
        var assembly = typeof(PellCommonUtils).Assembly;
        // The informational version can carry build metadata after a plus sign, which is cut off
        // below: "1.4.0+ab12" has its plus at index 5 and gives "1.4.0". Without that attribute
        // the assembly version is used, then "0".
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? assembly.GetName().Version?.ToString() ?? "0";
        var plus = version.IndexOf('+');
        return plus < 0 ? version : version[..plus];
    }

    public static bool Rate()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<bool>("_rate");
        // The Android call returns nothing, so true means only that the market was asked for.
        if (PhoneHost.Android is { } android) { android.Call("skipMarket"); return true; }
        BridgeLog.Say("你触发了好评！");
        return true;
    }

    public static void ShowLeaderboard()
    {
        // An installed Android host gets no call and no log line here; the same holds for
        // SaveToLeaderboard.
        if (PhoneHost.IPhone is { } ios) ios.Call("_showLeaderboard");
        else if (PhoneHost.Android == null) BridgeLog.Say("你想要显示排行榜！");
    }

    public static void SaveToLeaderboard(ulong score, int typeIdx)
    {
        // The score travels as a boxed ulong and the index as a boxed int, so a host has to unbox
        // exactly those types.
        if (PhoneHost.IPhone is { } ios) ios.Call("_saveToLeaderboard", score, typeIdx);
        else if (PhoneHost.Android == null) BridgeLog.Say("你向排行榜‘{0}’，提交了分数‘{1}’", typeIdx, score);
    }

    /// <summary>Share <paramref name="msg"/>; the position is where on the screen it was asked for, as fractions.</summary>
    public static void Share(float posX, float posY, string msg, bool useNormal)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_share", posX, posY, msg, useNormal);
        else if (PhoneHost.Android is { } android) android.Call("appShare", msg);
        else
        {
            // The fractions become percentages for the log: 0.5 is written as 50.
            BridgeLog.Say("你点击屏幕‘{0}%’,‘{1}’%处，触发了{2}分享：{3}", posX * 100, posY * 100, useNormal ? "普通" : "定向", msg);
            BridgeLog.Warn("开发中自动触发分享回调（无延迟），实际在手机上会等到用户真正选择了分享后才会触发分享回调！");
            // Runs the SharedEvent handlers before Share returns. On a phone the event comes
            // later, through PellToIOSFunction.OnShare.
            PellListener.OnShared();
        }
    }

    /// <summary>
    /// False with an Android host, in step with Feedback, which does nothing there. The desktop
    /// answers true and Feedback logs.
    /// </summary>
    public static bool CanFeedback()
    {
        if (PhoneHost.IPhone is { } ios) return ios.Call<bool>("_canFeedback");
        if (PhoneHost.Android != null) return false;
        return true;
    }

    public static void Feedback()
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_feedback");
        else if (PhoneHost.Android == null) BridgeLog.Say("你触发了反馈功能！");
    }

    public static void CopyToPasteboard(string str)
    {
        // Without a host the text only reaches the log; the desktop clipboard is left as it was.
        if (PhoneHost.IPhone is { } ios) ios.Call("_copyToPasteboard", str);
        else if (PhoneHost.Android is { } android) android.Call("setClipboard", str);
        else BridgeLog.Say("复制内容到剪切板：{0}", str);
    }

    public static void ScheduleLocalNotification(string str)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_scheduleLocalNotification", str);
        else if (PhoneHost.Android is { } android) android.Call("scheduleLocalNotification", str);
        else BridgeLog.Say("注册定期推送，内容：{0}", str);
    }

    /// <summary>A one-off notification after <paramref name="time"/> seconds. Android's host takes only the text.</summary>
    public static void ScheduleLocalNotificationOnce(string key, string str, int time)
    {
        // Android receives neither key nor time, through the same method as the repeating kind, so
        // cancelLocalNotification has no key to work with there and makes no call.
        if (PhoneHost.IPhone is { } ios) ios.Call("_scheduleLocalNotificationOnce", key, str, time);
        else if (PhoneHost.Android is { } android) android.Call("scheduleLocalNotification", str);
        else BridgeLog.Say("注册一次性推送，标示：{0}，等待：{1}秒，内容：{2}", key, time, str);
    }

    public static void cancelLocalNotification(string key)
    {
        if (PhoneHost.IPhone is { } ios) ios.Call("_cancelLocalNotification", key);
        else if (PhoneHost.Android == null) BridgeLog.Say("取消一次性推送，标示：{0}", key);
    }

    /// <summary>AES-128 (ECB, PKCS#7) of the UTF-8 text, as Base64. Null when the key setting is missing or malformed.</summary>
    public static string? Encrypt(string text)
    {
        var key = Key("encrypted");
        if (key == null) return null;
        using var aes = Aes.Create();
        aes.Key = key;
        // ECB takes no IV, so equal text under an equal key gives equal output and Decrypt needs
        // nothing but the key. PKCS#7 always adds 1 to 16 bytes: 5 bytes of text become 16 and 24
        // Base64 characters, while 16 bytes become 32 and 44 characters.
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>The text <see cref="Encrypt"/> made; null when the key or the cipher text is not usable.</summary>
    public static string? Decrypt(string cipherText)
    {
        var key = Key("decrypted");
        if (key == null) return null;
        byte[] bytes;
        try { bytes = Convert.FromBase64String(cipherText); }
        catch (FormatException)
        {
            Log.Write("bridge", "the cipher text is not Base64: nothing decrypted");
            return null;
        }
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            var plain = aes.DecryptEcb(bytes, PaddingMode.PKCS7);
            // A wrong key can by chance leave valid padding, so the strict decoder is a second
            // check. It throws DecoderFallbackException, an ArgumentException, which is why the
            // catch below names that type; a lenient decoder would return replacement characters
            // instead of null.
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Write("bridge", $"the cipher text does not decrypt under the key of \"{KeySetting}\" to UTF-8 text: nothing decrypted");
            return null;
        }
    }

    // The key is a secret of the build, so it comes from the run's settings and is never written to the log.
    static byte[]? Key(string what)
    {
        var value = Device.Setting(KeySetting);
        if (string.IsNullOrEmpty(value))
        {
            Log.Write("bridge", $"the setting \"{KeySetting}\" is not set: nothing {what}");
            return null;
        }
        // The two forms cannot be confused: Base64 of 16 bytes is 24 characters long, and 16
        // characters of Base64 hold at most 12 bytes.
        if (value.Length == 16 && value.All(c => c >= ' ' && c <= '~')) return Encoding.ASCII.GetBytes(value);
        // Base64 yields at most 3 bytes for 4 characters, so this buffer is never too small and a
        // false result means malformed text. The slice then trims it to the 16 bytes AES-128
        // needs.
        var buffer = new byte[value.Length];
        if (Convert.TryFromBase64String(value, buffer, out var n) && n == 16) return buffer[..16];
        Log.Write("bridge", $"the setting \"{KeySetting}\" is neither 16 ASCII characters nor Base64 of 16 bytes: nothing {what}");
        return null;
    }
}
