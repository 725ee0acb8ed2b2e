namespace QBK.Kit.BaseKit.Network;

/// <summary>
/// Keeps every address a service may need side by side, so choosing one (by market and build kind)
/// is a lookup in one place instead of conditions scattered over the callers.
/// </summary>
public readonly record struct UrlPack(string WwDevUrl, string WwProdUrl, string CnDevUrl, string CnProdUrl);
