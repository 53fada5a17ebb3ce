/*
 * Adds the start-up steps to the public notification center: Initialize must run before the other
 * calls, because it creates the bridge they go through, and then sets Instance.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Notifications;

internal interface INotificationCenterInternal : INotificationCenter
{
    INotificationCenter? Instance { get; }

    void Initialize(INotificationCenterOptions options, IAnalytics? analytics, IPlatformDeviceInfo deviceInfo, IPlatformLogger? logger, IPlatformIdentification? identification);

    void SetNotificationCenterBridge(INotificationCenterNativeBridge bridge);
}
