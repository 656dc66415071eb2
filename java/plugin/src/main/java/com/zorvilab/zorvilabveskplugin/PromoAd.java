package com.zorvilab.zorvilabveskplugin;

/** One house promotion ad: its name, its video and the placement it was taken for. */
public final class PromoAd {
    private final String id;
    private final String placementId;
    private final String name;
    private final String url;

    PromoAd(String id, String placementId, String name, String url) {
        this.id = id;
        this.placementId = placementId;
        this.name = name;
        this.url = url;
    }

    public String getId() {
        return id;
    }

    public String getPlacementId() {
        return placementId;
    }

    public String getName() {
        return name;
    }

    public String getUrl() {
        return url;
    }

    String info() {
        return "{\"id\":\"" + id + "\",\"placement\":\"" + placementId + "\",\"name\":\"" + name + "\"}";
    }
}
