namespace QBK.Kit.BaseKit.Network;

/// <summary>One endpoint in its four variants: world-wide or China, development or production.</summary>
public readonly record struct UrlPack(string WwDevUrl, string WwProdUrl, string CnDevUrl, string CnProdUrl);
