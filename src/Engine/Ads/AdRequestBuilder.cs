namespace Bladewalk.Engine.Ads;

/// <summary>Builds an <see cref="AdRequest"/> step by step; each step returns the builder so steps chain.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = [];
    private readonly List<string> _keywords = [];
    private readonly List<KeyValuePair<string, string>> _extras = [];
    private Gender _gender;
    private DateTime? _birthday;
    private bool? _childDirected;

    /// <summary>Adds a device that should receive test ads.</summary>
    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        _testDevices.Add(deviceId);
        return this;
    }

    /// <summary>Adds a targeting keyword.</summary>
    public AdRequestBuilder AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        _keywords.Add(keyword);
        return this;
    }

    /// <summary>Sets the audience gender.</summary>
    public AdRequestBuilder SetGender(Gender gender)
    {
        _gender = gender;
        return this;
    }

    /// <summary>Sets the audience birthday.</summary>
    public AdRequestBuilder SetBirthday(DateTime birthday)
    {
        _birthday = birthday;
        return this;
    }

    /// <summary>Tags the request as directed at children (true) or not (false).</summary>
    public AdRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        return this;
    }

    /// <summary>Adds an extra key-value parameter; a key given twice keeps the later value.</summary>
    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        int i = _extras.FindIndex(e => e.Key == key);
        if (i >= 0) _extras[i] = new(key, value);
        else _extras.Add(new(key, value));
        return this;
    }

    /// <summary>The request with everything set so far.</summary>
    public AdRequest Build() => new(_testDevices.ToArray(), _keywords.ToArray(), _gender, _birthday, _childDirected, _extras.ToArray());
}
