-- The maker's own ads, served where the game shows an ad network's. Times are milliseconds since 1970-01-01 UTC.
CREATE TABLE house_ads (
    id             TEXT    NOT NULL UNIQUE,
    app_id         TEXT    NOT NULL,
    kind           TEXT    NOT NULL CHECK (kind IN ('banner', 'interstitial', 'native')),
    network        TEXT    NULL CHECK (network IN ('imobile', 'max')), -- NULL: served for both networks
    title          TEXT    NOT NULL,
    text           TEXT    NOT NULL DEFAULT '',
    click_url      TEXT    NOT NULL,
    image_media_id TEXT    NULL REFERENCES media (id),
    icon_media_id  TEXT    NULL REFERENCES media (id),
    weight         INTEGER NOT NULL CHECK (weight BETWEEN 1 AND 1000),
    starts         INTEGER NOT NULL,
    ends           INTEGER NULL,
    created        INTEGER NOT NULL,
    retired        INTEGER NULL,
    impressions    INTEGER NOT NULL DEFAULT 0,
    clicks         INTEGER NOT NULL DEFAULT 0
);
CREATE INDEX house_ads_serving ON house_ads (app_id, kind, starts);
