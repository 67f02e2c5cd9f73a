namespace Platform.Ads;

/// <summary>
/// The stand-in consent service. Its status follows <see cref="AdServiceOptions.Consent"/>; when consent is
/// required the form is a modal Accept/Decline panel drawn by the <see cref="AdLayer"/>, answered with the
/// pointer whatever the game clock does. Every completion is called, later and the way the network calls back.
/// The answer is kept in a file of its own beside the settings ("consent.txt"), never in the game's keys.
/// </summary>
public sealed class SimConsent : IConsentService
{
    /// <summary>The file the answer is kept in, inside the settings folder.</summary>
    public const string AnswerFile = "consent.txt";

    private readonly AdServices services;
    private readonly List<Action<FormError?>> waitingForForm = new();
    private bool answeredThisRun;
    private volatile ConsentStatus status = ConsentStatus.Unknown;

    internal SimConsent(AdServices services) => this.services = services;

    /// <inheritdoc/>
    public ConsentStatus Status => status;

    /// <inheritdoc/>
    public bool CanRequestAds => status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>How many information updates have been asked for.</summary>
    public int UpdateRequests { get; private set; }

    /// <summary>The stored answer: "accepted", "declined", or null when none is stored.</summary>
    public string? StoredAnswer
    {
        get
        {
            var path = AnswerPath();
            try { return path is not null && File.Exists(path) ? File.ReadAllText(path).Trim() : storedInMemory; }
            catch (IOException) { return storedInMemory; }
        }
    }

    private string? storedInMemory;

    /// <inheritdoc/>
    public void RequestInfoUpdate(bool underAgeOfConsent, Action<FormError?> completed)
    {
        UpdateRequests++;
        var setting = services.Options.Consent;
        var online = services.Online;
        services.Deliver(() =>
        {
            if (setting == ConsentSetting.Error) { completed(new FormError("Consent information is unavailable (error 2: internal error)")); return; }
            if (!online) { completed(new FormError("Consent information could not be updated: no connection")); return; }
            status = setting switch
            {
                ConsentSetting.Required => answeredThisRun ? ConsentStatus.Obtained : ConsentStatus.Required,
                ConsentSetting.Obtained => ConsentStatus.Obtained,
                _ => ConsentStatus.NotRequired,
            };
            if (setting == ConsentSetting.Obtained && StoredAnswer is null) Store("accepted");
            completed(null);
        }, services.Options.LatencySeconds);
    }

    /// <inheritdoc/>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> completed)
    {
        // The form is drawn on the main thread; the game asks from there.
        if (status != ConsentStatus.Required)
        {
            services.Deliver(() => completed(null));
            return;
        }
        ShowForm(completed);
    }

    /// <inheritdoc/>
    public void ShowPrivacyOptionsForm(Action<FormError?> completed)
    {
        if (status == ConsentStatus.Unknown)
        {
            services.Deliver(() => completed(new FormError("The privacy options form is not available before a consent information update")));
            return;
        }
        ShowForm(completed);
    }

    // One form on screen at a time: every caller waiting for it hears the answer.
    private void ShowForm(Action<FormError?> completed)
    {
        waitingForForm.Add(completed);
        if (waitingForForm.Count > 1) return;
        services.Layer.ShowConsentForm(accepted =>
        {
            Store(accepted ? "accepted" : "declined");
            answeredThisRun = true;
            // A declined form still lets ads be requested, without personalisation.
            status = ConsentStatus.Obtained;
            var done = waitingForForm.ToArray();
            waitingForForm.Clear();
            foreach (var c in done) services.Deliver(() => c(null));
        });
    }

    private void Store(string answer)
    {
        storedInMemory = answer;
        var path = AnswerPath();
        if (path is null) return;
        try { File.WriteAllText(path, answer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Engine.Log.Write(Engine.Core.LogLevel.Warning, $"The consent answer could not be kept in {path}: {e.Message}");
        }
    }

    private string? AnswerPath() => services.Engine.Settings.Folder is { } f ? Path.Combine(f, AnswerFile) : null;
}
