using Terrace.Game.I18n;

namespace Terrace.Game.Services;

/// <summary>An ordered list of endpoint URLs, posted to until one answers.</summary>
public sealed class HttpRequester
{
    public readonly List<string> urls;

    public HttpRequester(List<string> urls) => this.urls = urls;

    public void request(string? jsonStr, HttpCallback? success = null, HttpCallback? fail = null) =>
        HttpUtil.Instance.postData(urls, jsonStr, success, fail);

    /// <summary>Posts the device description.</summary>
    public void request(HttpCallback? success, HttpCallback? fail) => request(getRequestJson(), success, fail);

    public string getRequestJson() => JsonText.Write(DeviceInfo.AllInfo);
}
